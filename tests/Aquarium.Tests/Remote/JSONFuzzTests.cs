using System.Text;

namespace Aquarium.Tests.Remote;

// The reader must either give a table or raise its one documented error on any text at all.
public class JSONFuzzTests
{
    private const string Alphabet = "{}[]:,\"\\ \tab01-.e\n\u00e9";

    private static readonly string[] s_seeds =
    [
        """{"a":"x","b":12}""",
        """{"a":[1,[2,3],{"b":4}]}""",
        """{"splashFade":true,"facebookEnabled":false,"otherGamesEnabled":true,"splashFadeTime":3}""",
        """{ "list" : [ {"k": "v"}, [], "" ], "n" : { "m" : null } }""",
    ];

    [Fact]
    public void Random_texts_give_a_table_or_a_format_error()
    {
        var random = new Random(62001);
        var text = new StringBuilder();
        for (int round = 0; round < 2000; round++)
        {
            text.Clear();
            int length = random.Next(0, 64);
            for (int i = 0; i < length; i++)
                text.Append(Alphabet[random.Next(Alphabet.Length)]);
            AssertTableOrFormatError(text.ToString());
        }
    }

    [Fact]
    public void Mutated_documents_give_a_table_or_a_format_error()
    {
        var random = new Random(62002);
        int tables = 0;
        for (int round = 0; round < 3000; round++)
        {
            var text = new StringBuilder(s_seeds[random.Next(s_seeds.Length)]);
            int edits = random.Next(1, 5);
            for (int e = 0; e < edits && text.Length > 0; e++)
            {
                int at = random.Next(text.Length);
                switch (random.Next(3))
                {
                    case 0:
                        text.Remove(at, 1);
                        break;
                    case 1:
                        text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                        break;
                    default:
                        text[at] = Alphabet[random.Next(Alphabet.Length)];
                        break;
                }
            }
            if (AssertTableOrFormatError(text.ToString()))
                tables++;
        }
        // Both outcomes must actually occur, or the mutations test nothing.
        Assert.InRange(tables, 1, 2999);
    }

    private static bool AssertTableOrFormatError(string json)
    {
        try
        {
            Assert.NotNull(JSON.ParseJSON(json));
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
        catch (Exception other)
        {
            Assert.Fail($"Input {json} raised {other.GetType().Name}: {other.Message}");
            return false;
        }
    }
}
