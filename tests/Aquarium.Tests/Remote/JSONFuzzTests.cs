/*
 * Throws generated texts at JSON.ParseJSON in three ways: random characters, well-formed documents
 * with a few edits, and random characters between braces. The first two pass through
 * AssertTableOrFormatError, which accepts a table or a FormatException and fails on anything else.
 * The third also reads the text with ReferenceRead and compares the two outcomes as strings made
 * by Describe. Each test has its own Random with a fixed seed, so its texts don't depend on which
 * other tests run, and a failure message carries the input.
 */
using System.Text;

namespace Aquarium.Tests.Remote;

// The reader must either give a table or raise its one documented error on any text at all.
public class JSONFuzzTests
{
    /// <summary>
    /// Seven of the nineteen characters are brackets, colon, comma and quote, so even short texts
    /// open, close and nest often.
    /// </summary>
    private const string Alphabet = "{}[]:,\"\\ \tab01-.e\n\u00e9";

    /// <summary>
    /// All of these are well formed, so a format error in the mutation test comes from the edits.
    /// </summary>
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
            // The upper bound is exclusive: lengths run from 0 to 63, and the empty text gets its
            // turn.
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
            // One to four edits. The length check keeps the indexing below valid; the shortest
            // seed has 16 characters, so four removals can't empty it.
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

    // The reader keeps tokens as runs of the input; a plain character-at-a-time reading of the
    // same rules must give the same tables on texts full of quotes, nesting and stray characters.
    [Fact]
    public void Random_texts_read_as_a_character_at_a_time_reference_reads_them()
    {
        var random = new Random(62003);
        var text = new StringBuilder();
        for (int round = 0; round < 3000; round++)
        {
            // The reader skips the first and last characters, so the braces keep all the random
            // ones in play.
            text.Clear().Append('{');
            int length = random.Next(0, 48);
            for (int i = 0; i < length; i++)
                text.Append(Alphabet[random.Next(Alphabet.Length)]);
            text.Append('}');
            string json = text.ToString();
            string expected = Describe(() => ReferenceRead(json));
            Assert.True(expected == Describe(() => JSON.ParseJSON(json)), $"Input {json}");
        }
    }

    /// <summary>
    /// Turns an outcome into text so that two readings can be compared. Format errors are equal
    /// whatever their messages; any other exception passes through and fails the test.
    /// </summary>
    private static string Describe(Func<object> read)
    {
        try
        {
            return Show(read());
        }
        catch (FormatException)
        {
            return "format error";
        }
    }

    /// <summary>
    /// Entries appear in the table's own enumeration order, and texts are quoted so that an empty
    /// one shows: a table with the list of 1 under a gives {'a':['1']}. A value of any other type
    /// shows as a question mark.
    /// </summary>
    private static string Show(object value) => value switch
    {
        string s => "'" + s + "'",
        Dictionary<string, object> table => "{" + string.Join(",", table.Select(p => "'" + p.Key + "':" + Show(p.Value))) + "}",
        List<object> list => "[" + string.Join(",", list.Select(Show)) + "]",
        _ => "?",
    };

    /// <summary>
    /// Keeps the open container in table or list, with inList telling which, and its parents on the
    /// stack. For {"a":[1,2]} the colon makes a the key, the bracket files a new list under it and
    /// pushes the table, the comma stores 1, and the closing bracket stores 2 and pops the table.
    /// </summary>
    private static Dictionary<string, object> ReferenceRead(string json)
    {
        var table = new Dictionary<string, object>();
        var list = new List<object>();
        bool inList = false, inString = false, quoted = false;
        var stack = new Stack<object>();
        string key = "";
        var token = new StringBuilder();
        // An empty token counts only if a string has just closed. That keeps "" as a value, while
        // the comma after a closed container adds nothing.
        void Store()
        {
            if (token.Length == 0 && !quoted) return;
            if (inList) list.Add(token.ToString());
            else { table[key] = token.ToString(); key = ""; }
            token.Clear();
            quoted = false;
        }
        for (int i = 1; i < json.Length - 1; i++)
        {
            char c = json[i];
            // An opening quote drops what was collected before it; a closing quote leaves the
            // token open, so "x"y reads as xy.
            if (c == '"') { if (inString) quoted = true; else token.Clear(); inString = !inString; continue; }
            if (inString) { token.Append(c); continue; }
            switch (c)
            {
                case '{':
                    var t = new Dictionary<string, object>();
                    if (inList) { list.Add(t); stack.Push(list); inList = false; }
                    else { table[key] = t; stack.Push(table); key = ""; }
                    table = t;
                    break;
                case '[':
                    var l = new List<object>();
                    if (inList) { list.Add(l); stack.Push(list); }
                    else { table[key] = l; stack.Push(table); key = ""; }
                    list = l;
                    inList = true;
                    break;
                case ']':
                case '}':
                    // The last value in a container has no comma after it, so it is stored before
                    // the parent comes back.
                    Store();
                    if (stack.Count == 0) throw new FormatException();
                    object outer = stack.Pop();
                    // The kind of bracket isn't compared with what was opened; the type of the
                    // popped parent decides what is filled next.
                    if (outer is Dictionary<string, object> d) { table = d; inList = false; }
                    else { list = (List<object>)outer; inList = true; }
                    break;
                case ':':
                    // This happens inside a list too, where the key goes unused: [a:b] holds only
                    // b.
                    key = token.ToString(); token.Clear(); quoted = false;
                    break;
                case ',':
                    Store();
                    break;
                default:
                    token.Append(c);
                    break;
            }
        }
        // Stores a last value that no comma followed; after this, anything left on the stack is a
        // container nobody closed.
        Store();
        if (stack.Count != 0) throw new FormatException();
        return table;
    }

    /// <summary>
    /// Returns true for a table and false for a format error, so that the mutation test can count
    /// tables.
    /// </summary>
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
