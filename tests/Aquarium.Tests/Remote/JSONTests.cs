/*
 * Pins down the reading rules of JSON.ParseJSON, with small documents written out in full. Scalars
 * come back as strings, objects as Dictionary<string, object> and lists as List<object>. The rules
 * are looser than standard JSON: the first and last characters aren't read, white space outside
 * quotes is kept, a backslash is an ordinary character and either closing bracket closes the
 * innermost container. Unbalanced brackets give a FormatException and null an
 * ArgumentNullException. The tests share no state and can run in any order.
 */
namespace Aquarium.Tests.Remote;

public class JSONTests
{
    /// <summary>
    /// Nothing is converted: the number keeps its spelling, and null arrives as the four-letter
    /// text, so it can't be told from a quoted "null".
    /// </summary>
    [Fact]
    public void Scalars_stay_texts()
    {
        var table = JSON.ParseJSON("""{"a":"x","b":12,"c":true,"d":null,"e":-1.5e3}""");
        Assert.Equal(5, table.Count);
        Assert.Equal("x", table["a"]);
        Assert.Equal("12", table["b"]);
        Assert.Equal("true", table["c"]);
        Assert.Equal("null", table["d"]);
        Assert.Equal("-1.5e3", table["e"]);
    }

    /// <summary>
    /// The quotes alone make this a value; without them there would be no token to store.
    /// </summary>
    [Fact]
    public void Empty_quoted_string_is_stored()
    {
        var table = JSON.ParseJSON("""{"a":""}""");
        Assert.Equal("", Assert.Single(table).Value);
        Assert.Equal("a", Assert.Single(table).Key);
    }

    [Fact]
    public void Nested_object_and_no_entry_for_the_comma_after_it()
    {
        var table = JSON.ParseJSON("""{"a":{"b":"1"},"c":"2"}""");
        // A comma that stored the empty token after the inner object would show up here as a third
        // key. The keys are sorted because a dictionary promises no order.
        Assert.Equal(["a", "c"], table.Keys.Order());
        var inner = Assert.IsType<Dictionary<string, object>>(table["a"]);
        Assert.Equal("1", Assert.Single(inner).Value);
        Assert.Equal("2", table["c"]);
    }

    [Fact]
    public void Lists_hold_texts_lists_and_tables()
    {
        var table = JSON.ParseJSON("""{"a":[1,[2,3],{"b":4}],"z":"end"}""");
        var list = Assert.IsType<List<object>>(table["a"]);
        Assert.Equal(3, list.Count);
        Assert.Equal("1", list[0]);
        Assert.Equal(["2", "3"], Assert.IsType<List<object>>(list[1]));
        var inner = Assert.IsType<Dictionary<string, object>>(list[2]);
        Assert.Equal("4", inner["b"]);
        Assert.Equal("end", table["z"]);
        // The commas after the inner list and after the outer one must not add entries.
        Assert.Equal(2, table.Count);
    }

    [Fact]
    public void Containers_nest_deeply_and_return_to_the_right_parent()
    {
        // Lists and tables alternate on the way down to an empty list. Then "2" has to land in the
        // list a, and b and f in the outermost table, which works only if each closing bracket
        // restores the right parent.
        var table = JSON.ParseJSON("""{"a":[{"x":[1,{"y":[[]]}]},"2"],"b":{"c":{"d":"e"}},"f":"g"}""");
        var a = Assert.IsType<List<object>>(table["a"]);
        var x = Assert.IsType<List<object>>(Assert.IsType<Dictionary<string, object>>(a[0])["x"]);
        Assert.Equal("1", x[0]);
        var y = Assert.IsType<List<object>>(Assert.IsType<Dictionary<string, object>>(x[1])["y"]);
        Assert.Empty(Assert.IsType<List<object>>(Assert.Single(y)));
        Assert.Equal("2", a[1]);
        var c = Assert.IsType<Dictionary<string, object>>(Assert.IsType<Dictionary<string, object>>(table["b"])["c"]);
        Assert.Equal("e", c["d"]);
        Assert.Equal("g", table["f"]);
    }

    [Theory]
    [InlineData("""{"a":[]}""")]
    [InlineData("""{"a":[ ]}""")]
    public void Empty_list(string json)
    {
        // A list holding only white space gets that white space as one text.
        var list = Assert.IsType<List<object>>(JSON.ParseJSON(json)["a"]);
        Assert.Equal(json.Contains(' ') ? [" "] : Array.Empty<object>(), list);
    }

    [Fact]
    public void White_space_outside_quotes_stays_in_keys_and_values()
    {
        var table = JSON.ParseJSON("""{ "a" : 1 }""");
        // The opening quote drops the space before the key, but the one after the closing quote
        // joins it, giving "a " with a trailing space. The unquoted 1 keeps the spaces on both
        // sides.
        Assert.Equal(" 1 ", table["a "]);
    }

    [Fact]
    public void Backslash_escapes_nothing()
    {
        var table = JSON.ParseJSON("""{"a":"x\"y,"b":"2"}""");
        // The string ends at the inner quote; y is then read outside a string, joins the token,
        // and the comma stores it.
        Assert.Equal("x\\y", table["a"]);
        Assert.Equal("2", table["b"]);
    }

    [Fact]
    public void A_later_value_for_the_same_key_replaces_the_earlier()
    {
        Assert.Equal("2", JSON.ParseJSON("""{"a":"1","a":"2"}""")["a"]);
    }

    [Fact]
    public void Structural_characters_inside_strings_are_plain_text()
    {
        var table = JSON.ParseJSON("""{"k:{[,]}":"v,}]:"}""");
        Assert.Equal("v,}]:", table["k:{[,]}"]);
    }

    [Fact]
    public void Brackets_close_whatever_was_opened_last()
    {
        // The brace after 2 closes the list, and the square bracket after 3 closes the table under
        // b. The counts balance, so there is no error.
        var table = JSON.ParseJSON("""{"a":[1,2},"b":{"c":3]}""");
        Assert.Equal(["1", "2"], Assert.IsType<List<object>>(table["a"]));
        Assert.Equal("3", Assert.IsType<Dictionary<string, object>>(table["b"])["c"]);
    }

    /// <summary>
    /// With the outer two characters left out, texts this short have nothing to read, so even "ab"
    /// and a lone brace are accepted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{}")]
    [InlineData("ab")]
    public void Fewer_than_three_characters_give_an_empty_table(string json)
    {
        Assert.Empty(JSON.ParseJSON(json));
    }

    /// <summary>
    /// X and Y stand where the braces would, which shows that those two positions aren't checked.
    /// </summary>
    [Fact]
    public void The_outer_characters_are_not_read()
    {
        Assert.Equal("1", JSON.ParseJSON("""X"a":1Y""")["a"]);
    }

    [Fact]
    public void Settings_document_reads_as_texts()
    {
        var table = JSON.ParseJSON("""{"splashFade":false,"facebookEnabled":true,"otherGamesEnabled":true,"splashFadeTime":5}""");
        Assert.Equal("false", table["splashFade"]);
        Assert.Equal("true", table["facebookEnabled"]);
        Assert.Equal("true", table["otherGamesEnabled"]);
        Assert.Equal("5", table["splashFadeTime"]);
    }

    /// <summary>
    /// The final brace is the unread outer character, so the surplus is among those before it. In
    /// the last case the brace closes the list under c, and the square bracket after it finds
    /// nothing open.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1}}""")]
    [InlineData("""{]"a":1}""")]
    [InlineData("""{"a":[1]]}""")]
    [InlineData("""{"a":{"b":[1,2]},"c":[}]}}""")]
    public void Closing_more_than_was_opened_is_a_format_error(string json)
    {
        var error = Assert.Throws<FormatException>(() => JSON.ParseJSON(json));
        Assert.Contains("never opened", error.Message);
    }

    /// <summary>
    /// The last character doesn't count as a closer: in the first case it looks like the end of the
    /// inner object, but that object stays open.
    /// </summary>
    [Theory]
    [InlineData("""{"a":{"b":1}""")]
    [InlineData("""{"a":[1,2}""")]
    [InlineData("""{"a":[[{}""")]
    public void Leaving_a_container_open_is_a_format_error(string json)
    {
        var error = Assert.Throws<FormatException>(() => JSON.ParseJSON(json));
        Assert.Contains("never closed", error.Message);
    }

    /// <summary>
    /// Null is an error, unlike the empty text, which gives an empty table.
    /// </summary>
    [Fact]
    public void Absent_input_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => JSON.ParseJSON(null!));
    }
}
