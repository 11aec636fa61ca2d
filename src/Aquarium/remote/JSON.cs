using System.Buffers;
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
    // Characters that end a plain run outside a string.
    private static readonly SearchValues<char> s_structural = SearchValues.Create("\"{}[]:,");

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
        // The list and the stack are made only when the text has a list or a nested container.
        List<object>? currentList = null;
        bool inList = false;
        List<object>? stack = null;
        string key = "";
        var token = new Token(json);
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
                // The whole run up to the closing quote (or the end) joins the token at once.
                int close = json.AsSpan(i, end - i).IndexOf('"');
                int run = close < 0 ? end - i : close;
                token.Append(i, run);
                i += run - 1;
                continue;
            }

            switch (c)
            {
                case '{':
                {
                    var table = new Dictionary<string, object>();
                    stack ??= new List<object>(4);
                    if (inList)
                    {
                        currentList!.Add(table);
                        stack.Add(currentList);
                        inList = false;
                    }
                    else
                    {
                        currentTable[key] = table;
                        stack.Add(currentTable);
                        key = "";
                    }
                    currentTable = table;
                    break;
                }
                case '[':
                {
                    var list = new List<object>();
                    stack ??= new List<object>(4);
                    if (inList)
                    {
                        currentList!.Add(list);
                        stack.Add(currentList);
                    }
                    else
                    {
                        currentTable[key] = list;
                        stack.Add(currentTable);
                        key = "";
                    }
                    currentList = list;
                    inList = true;
                    break;
                }
                case ']':
                case '}':
                    StorePending(ref token);
                    if (stack is null || stack.Count == 0)
                        throw new FormatException($"Unbalanced JSON: '{c}' at position {i} closes a container that was never opened.");
                    object outer = stack[^1];
                    stack.RemoveAt(stack.Count - 1);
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
                    key = token.ToText();
                    token.Clear();
                    quoted = false;
                    break;
                case ',':
                    StorePending(ref token);
                    break;
                default:
                {
                    // Plain characters up to the next structural one join the token at once.
                    int next = json.AsSpan(i, end - i).IndexOfAny(s_structural);
                    int run = next < 0 ? end - i : next;
                    token.Append(i, run);
                    i += run - 1;
                    break;
                }
            }
        }
        StorePending(ref token);

        if (stack is not null && stack.Count != 0)
            throw new FormatException($"Unbalanced JSON: {stack.Count} container(s) opened but never closed.");
        return currentTable;

        // A value is pending when characters were gathered or a quoted (possibly empty) string was read.
        void StorePending(ref Token pending)
        {
            if (pending.IsEmpty && !quoted)
                return;
            string value = pending.ToText();
            if (inList)
            {
                currentList!.Add(value);
            }
            else
            {
                currentTable[key] = value;
                key = "";
            }
            pending.Clear();
            quoted = false;
        }
    }

    // The characters gathered since the last structural character. Almost always they are one
    // run of the input, kept as a start and a length so no builder is needed; only a token that
    // continues after a closing quote (a"b"c) is gathered in a builder.
    private struct Token
    {
        private readonly string m_source;
        private int m_start;
        private int m_length;
        private StringBuilder? m_spill;
        private bool m_spilled;

        public Token(string source)
        {
            m_source = source;
            m_start = 0;
            m_length = 0;
            m_spill = null;
            m_spilled = false;
        }

        public readonly bool IsEmpty => m_spilled ? m_spill!.Length == 0 : m_length == 0;

        public void Append(int index, int count)
        {
            if (count == 0)
                return;
            if (m_spilled)
            {
                m_spill!.Append(m_source, index, count);
            }
            else if (m_length == 0)
            {
                m_start = index;
                m_length = count;
            }
            else if (m_start + m_length == index)
            {
                m_length += count;
            }
            else
            {
                m_spill ??= new StringBuilder();
                m_spill.Append(m_source, m_start, m_length).Append(m_source, index, count);
                m_spilled = true;
            }
        }

        public void Clear()
        {
            m_length = 0;
            m_spilled = false;
            m_spill?.Clear();
        }

        // The scalars that settings documents repeat come back as shared texts.
        public readonly string ToText()
        {
            if (m_spilled)
                return m_spill!.ToString();
            ReadOnlySpan<char> run = m_source.AsSpan(m_start, m_length);
            if (run.Length == 0) return "";
            if (run.SequenceEqual("true")) return "true";
            if (run.SequenceEqual("false")) return "false";
            if (run.SequenceEqual("null")) return "null";
            return new string(run);
        }
    }
}
