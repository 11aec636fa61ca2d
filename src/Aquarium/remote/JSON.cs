using System.Text;

/// <summary>
/// A small forgiving reader that turns the text of a JSON object into tables
/// (<c>Dictionary&lt;string, object&gt;</c>), lists (<c>List&lt;object&gt;</c>) and texts, in one
/// pass over the characters. Every scalar stays the text it was (12 is "12", true is "true").
/// </summary>
/// <remarks>
/// Nothing is checked beyond the brackets' balance: the outer braces are taken for granted and
/// not read, a backslash escapes nothing, white space outside quotes becomes part of keys and
/// values, and "]" and "}" close whatever was opened last.
/// </remarks>
public static class JSON
{
    /// <summary>
    /// Reads the object that <paramref name="json"/> describes. Raises ArgumentNullException for
    /// an absent text and FormatException when a container is closed that was never opened, or
    /// one opened is never closed.
    /// </summary>
    public static Dictionary<string, object> ParseJSON(string json)
    {
        ArgumentNullException.ThrowIfNull(json);

        var result = new Dictionary<string, object>();
        var currentTable = result;
        var currentList = new List<object>();
        bool inList = false;
        var stack = new Stack<object>();
        string key = "";
        var token = new StringBuilder();
        bool inString = false;
        bool quoted = false;

        // The first and last characters are taken to be the outer braces and are not read.
        int end = json.Length - 1;
        for (int i = 1; i < end; i++)
        {
            char c = json[i];
            if (c == '"')
            {
                if (inString)
                    quoted = true;
                else
                    token.Clear();
                inString = !inString;
                continue;
            }
            if (inString)
            {
                token.Append(c);
                continue;
            }

            switch (c)
            {
                case '{':
                {
                    var table = new Dictionary<string, object>();
                    if (inList)
                    {
                        currentList.Add(table);
                        stack.Push(currentList);
                        inList = false;
                    }
                    else
                    {
                        currentTable[key] = table;
                        stack.Push(currentTable);
                        key = "";
                    }
                    currentTable = table;
                    break;
                }
                case '[':
                {
                    var list = new List<object>();
                    if (inList)
                    {
                        currentList.Add(list);
                        stack.Push(currentList);
                    }
                    else
                    {
                        currentTable[key] = list;
                        stack.Push(currentTable);
                        key = "";
                    }
                    currentList = list;
                    inList = true;
                    break;
                }
                case ']':
                case '}':
                    StorePending();
                    if (stack.Count == 0)
                        throw new FormatException($"Unbalanced JSON: '{c}' at position {i} closes a container that was never opened.");
                    object outer = stack.Pop();
                    if (outer is Dictionary<string, object> outerTable)
                    {
                        currentTable = outerTable;
                        inList = false;
                    }
                    else
                    {
                        currentList = (List<object>)outer;
                        inList = true;
                    }
                    break;
                case ':':
                    key = token.ToString();
                    token.Clear();
                    quoted = false;
                    break;
                case ',':
                    StorePending();
                    break;
                default:
                    token.Append(c);
                    break;
            }
        }
        StorePending();

        if (stack.Count != 0)
            throw new FormatException($"Unbalanced JSON: {stack.Count} container(s) opened but never closed.");
        return currentTable;

        // A value is pending when characters were gathered or a quoted (possibly empty) string was read.
        void StorePending()
        {
            if (token.Length == 0 && !quoted)
                return;
            string value = token.ToString();
            if (inList)
            {
                currentList.Add(value);
            }
            else
            {
                currentTable[key] = value;
                key = "";
            }
            token.Clear();
            quoted = false;
        }
    }
}
