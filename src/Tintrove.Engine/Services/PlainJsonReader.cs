using System.Globalization;

namespace Tintrove.Engine.Services;

/// <summary>
/// The rules of the JSON library a text is read by when <see cref="PlainJsonReader"/> declines it, which the plain
/// reading follows: whether member names match regardless of letter case, whether comments are passed over, and
/// whether a float is parsed as a double first and then narrowed (else it must come out the same either way).
/// </summary>
public readonly record struct PlainJsonRules(bool NamesIgnoreCase, bool Comments, bool FloatsThroughDouble)
{
    /// <summary>Newtonsoft.Json's serializer with its default settings.</summary>
    public static readonly PlainJsonRules JsonNet = new(NamesIgnoreCase: true, Comments: false, FloatsThroughDouble: true);

    /// <summary>System.Text.Json with its default options.</summary>
    public static readonly PlainJsonRules TextJson = new(NamesIgnoreCase: false, Comments: false, FloatsThroughDouble: false);
}

/// <summary>
/// Reads plain JSON (RFC 8259: double-quoted strings, the standard escapes, no trailing commas; comments only where
/// the rules allow them) from a text, value by value, for record readers that take the files the game writes without
/// a JSON library's serializer, whose type information costs a start megabytes and compiling. Anything outside that
/// form, or outside what a caller asks for, is a fault (every method returns false) rather than an error: the caller
/// then hands the whole text to the library, which reads the lenient forms and words the errors as it always has.
/// </summary>
public ref struct PlainJsonReader
{
    /// <summary>Reads the value of a record's member number <paramref name="member"/> (its index in the record's member list).</summary>
    public delegate bool MemberReader<in T>(ref PlainJsonReader reader, T record, int member);

    /// <summary>Reads the value of a map's entry <paramref name="key"/> into <paramref name="map"/>; false for a repeated key.</summary>
    public delegate bool EntryReader<in T>(ref PlainJsonReader reader, T map, string key);

    /// <summary>Reads one element of a list, never null (nulls are taken by the list).</summary>
    public delegate bool ElementReader<T>(ref PlainJsonReader reader, out T element);

    // Well below the library's own limit, so a text deep enough to fail there is handed to it.
    private const int MaxDepth = 32;

    // What MemberIndex gives for a name the library reads as its own ("$id", "$ref", …).
    private const int LibraryMember = -2;

    private readonly ReadOnlySpan<char> _text;
    private int _at;
    private int _depth;

    // Just after an opening bracket, where a closing one may follow and no comma comes before the first member.
    private bool _justOpened;

    private readonly PlainJsonRules _rules;

    public PlainJsonReader(ReadOnlySpan<char> text, PlainJsonRules rules)
    {
        _text = text;
        _rules = rules;
    }

    /// <summary>
    /// <paramref name="record"/> filled from a text that holds one object and nothing else (see <see cref="ReadRecord"/>),
    /// or null when the text is not plain JSON of that shape.
    /// </summary>
    public static T? ReadDocument<T>(string text, PlainJsonRules rules, T record, string[] members, MemberReader<T> readMember) where T : class
    {
        var reader = new PlainJsonReader(text, rules);
        return reader.ReadRecord(record, members, readMember) && reader.AtEnd() ? record : null;
    }

    /// <summary>
    /// Fills <paramref name="record"/> from an object: each member of <paramref name="members"/> through
    /// <paramref name="readMember"/>, the others passed over. A repeated member is a fault (the library fills a record's
    /// lists and records again for it, which is left to the library).
    /// </summary>
    public bool ReadRecord<T>(T record, string[] members, MemberReader<T> readMember)
    {
        if (!StartObject()) return false;
        int seen = 0;
        while (NextMember(out var name))
        {
            int member = MemberIndex(name, members, _rules.NamesIgnoreCase);
            if (member == LibraryMember) return Fault();
            if (member >= 0)
            {
                int bit = 1 << member;
                if ((seen & bit) != 0) return Fault();
                seen |= bit;
            }
            if (!(member < 0 ? Skip() : readMember(ref this, record, member))) return Fault();
        }
        return !Faulted;
    }

    /// <summary>
    /// An object whose entries are each read by <paramref name="readEntry"/>. Keys with escapes or a leading "$", and
    /// repeated keys, are the library's to read.
    /// </summary>
    public bool ReadMap<T>(T map, EntryReader<T> readEntry)
    {
        if (!StartObject()) return false;
        while (NextMember(out var key))
            if (key.StartsWith('$') || !readEntry(ref this, map, key.ToString())) return Fault();
        return !Faulted;
    }

    /// <summary>A record member that may be null.</summary>
    public bool ReadNullable<T>(out T? record, ElementReader<T> read) where T : class
    {
        record = null;
        if (Peek() == 'n') return ReadNull();
        return read(ref this, out record!);
    }

    /// <summary>A list member: null, or an array whose elements are each null or read by <paramref name="readElement"/>.</summary>
    public bool ReadList<T>(out List<T>? list, ElementReader<T> readElement) where T : class
    {
        list = null;
        if (Peek() == 'n') return ReadNull();
        if (!StartArray()) return false;
        list = new List<T>();
        while (NextElement())
        {
            if (Peek() == 'n')
            {
                if (!ReadNull()) return false;
                list.Add(null!);
                continue;
            }
            if (!readElement(ref this, out var element)) return Fault();
            list.Add(element);
        }
        return !Faulted;
    }

    /// <summary>
    /// Which of a record's <paramref name="members"/> a name stands for, matched as the library matches it: the exact
    /// name first, else (if letter case is ignored) the first that differs only in letter case; -1 for a member the
    /// record does not have. Names the libraries may fold differently (outside ASCII) are theirs to match.
    /// </summary>
    private static int MemberIndex(ReadOnlySpan<char> name, ReadOnlySpan<string> members, bool ignoreCase)
    {
        if (name.StartsWith('$')) return LibraryMember;
        for (int i = 0; i < members.Length; i++)
            if (name.SequenceEqual(members[i])) return i;
        if (!ignoreCase) return -1;
        if (!System.Text.Ascii.IsValid(name)) return LibraryMember;
        for (int i = 0; i < members.Length; i++)
            if (name.Equals(members[i], StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The first character of the next value, or '\0' at the end of the text.</summary>
    public char Peek()
    {
        SkipSpace();
        return _at < _text.Length ? _text[_at] : '\0';
    }

    /// <summary>Whether nothing but white space is left.</summary>
    public bool AtEnd() => Peek() == '\0' && _at == _text.Length;

    public bool StartObject() => Open('{');

    public bool StartArray() => Open('[');

    /// <summary>
    /// After <see cref="StartObject"/>: true with the next member's name (its value is to be read next), false at
    /// the closing brace. A fault also gives false and leaves <see cref="Faulted"/> set.
    /// </summary>
    public bool NextMember(out ReadOnlySpan<char> name)
    {
        name = default;
        if (!NextInContainer('}')) return false;
        if (!TakeRawString(out name) || Peek() != ':') return Fault();
        _at++;
        return true;
    }

    /// <summary>After <see cref="StartArray"/>: true when an element follows, false at the closing bracket or a fault.</summary>
    public bool NextElement() => NextInContainer(']');

    /// <summary>Set once the text left the plain form or a value was not what its reader asked for.</summary>
    public bool Faulted { get; private set; }

    public bool ReadNull() => Literal("null");

    public bool ReadBool(out bool value)
    {
        value = Peek() == 't';
        return Literal(value ? "true" : "false");
    }

    /// <summary>An integer in the int range, written without a fraction or exponent.</summary>
    public bool ReadInt(out int value)
    {
        value = 0;
        return TakeNumber(out var number, out bool integral) && integral
            && int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            || Fault();
    }

    /// <summary>
    /// A number as a float, rounded as the library rounds it: through a double where it does so, else only a finite
    /// number that comes out the same either way. Integers long enough to lose digits in a double are left to the library.
    /// </summary>
    public bool ReadSingle(out float value)
    {
        value = 0f;
        if (!TakeNumber(out var number, out bool integral) || integral && number.Length > 15) return Fault();
        value = (float)double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (_rules.FloatsThroughDouble) return true;
        return float.IsFinite(value) && value == float.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture) || Fault();
    }

    /// <summary>A string, or null for a JSON null.</summary>
    public bool ReadString(out string? value)
    {
        value = null;
        if (Peek() == 'n') return ReadNull();
        if (!TakeRawString(out var raw)) return TakeEscapedString(out value);
        value = raw.ToString();
        return true;
    }

    /// <summary>Passes over one value of any kind.</summary>
    public bool Skip()
    {
        switch (Peek())
        {
            case '{':
                if (!StartObject()) return false;
                while (NextMember(out _))
                    if (!Skip()) return false;
                return !Faulted;
            case '[':
                if (!StartArray()) return false;
                while (NextElement())
                    if (!Skip()) return false;
                return !Faulted;
            case '"':
                return ReadString(out _);
            case 't':
            case 'f':
                return ReadBool(out _);
            case 'n':
                return ReadNull();
            default:
                return TakeNumber(out _, out _) || Fault();
        }
    }

    private bool Open(char bracket)
    {
        if (Peek() != bracket || _depth == MaxDepth) return Fault();
        _at++;
        _depth++;
        _justOpened = true;
        return true;
    }

    private bool NextInContainer(char closing)
    {
        if (Faulted) return false;
        char c = Peek();
        if (c == closing)
        {
            _at++;
            _depth--;
            _justOpened = false;
            return false;
        }
        if (!_justOpened)
        {
            if (c != ',') return Fault();
            _at++;
            if (Peek() == closing) return Fault();
        }
        _justOpened = false;
        return true;
    }

    // A string without escapes, as a slice of the text; false (and no fault) when it has escapes.
    private bool TakeRawString(out ReadOnlySpan<char> value)
    {
        value = default;
        if (Peek() != '"') return Fault();
        int start = _at + 1;
        for (int i = start; i < _text.Length; i++)
        {
            char c = _text[i];
            if (c == '"')
            {
                value = _text[start..i];
                _at = i + 1;
                return true;
            }
            if (c == '\\') return false;
            if (c < ' ' || char.IsSurrogate(c)) return Fault();
        }
        return Fault();
    }

    private bool TakeEscapedString(out string? value)
    {
        value = null;
        if (Faulted) return false;
        var text = new System.Text.StringBuilder();
        for (int i = _at + 1; i < _text.Length; i++)
        {
            char c = _text[i];
            if (c == '"')
            {
                value = text.ToString();
                _at = i + 1;
                return true;
            }
            if (c < ' ' || char.IsSurrogate(c)) return Fault();
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (++i == _text.Length) return Fault();
            switch (_text[i])
            {
                case '"': text.Append('"'); break;
                case '\\': text.Append('\\'); break;
                case '/': text.Append('/'); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'u':
                    // Surrogates, paired or not, are left to the library and its own rules for them.
                    if (i + 4 >= _text.Length
                        || !ushort.TryParse(_text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code)
                        || char.IsSurrogate((char)code))
                        return Fault();
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    return Fault();
            }
        }
        return Fault();
    }

    // -?(0|[1-9][0-9]*)(\.[0-9]+)?([eE][+-]?[0-9]+)? followed by a delimiter.
    private bool TakeNumber(out ReadOnlySpan<char> number, out bool integral)
    {
        number = default;
        integral = true;
        if (Faulted) return false;
        SkipSpace();
        int i = _at;
        if (i < _text.Length && _text[i] == '-') i++;
        if (i < _text.Length && _text[i] == '0') i++;
        else if (!Digits(ref i)) return false;
        if (i < _text.Length && _text[i] == '.')
        {
            integral = false;
            i++;
            if (!Digits(ref i)) return false;
        }
        if (i < _text.Length && _text[i] is 'e' or 'E')
        {
            integral = false;
            i++;
            if (i < _text.Length && _text[i] is '+' or '-') i++;
            if (!Digits(ref i)) return false;
        }
        if (!IsDelimiter(i)) return false;
        number = _text[_at..i];
        _at = i;
        return true;
    }

    private bool Digits(ref int i)
    {
        int start = i;
        while (i < _text.Length && char.IsAsciiDigit(_text[i])) i++;
        return i > start;
    }

    private bool Literal(string word)
    {
        SkipSpace();
        if (Faulted || !_text[_at..].StartsWith(word, StringComparison.Ordinal) || !IsDelimiter(_at + word.Length)) return Fault();
        _at += word.Length;
        return true;
    }

    private bool IsDelimiter(int i) => i == _text.Length || _text[i] is ' ' or '\t' or '\n' or '\r' or ',' or '}' or ']';

    private void SkipSpace()
    {
        while (_at < _text.Length)
        {
            char c = _text[_at];
            if (c is ' ' or '\t' or '\n' or '\r') _at++;
            else if (c == '/' && _rules.Comments && !Faulted) SkipComment();
            else return;
        }
    }

    // "// …" to the line's end, "/* … */"; a comment with characters the libraries may treat otherwise (outside
    // printable ASCII, line separators) is a fault.
    private void SkipComment()
    {
        var rest = _text[_at..];
        int length;
        if (rest.StartsWith("//"))
        {
            length = rest.IndexOfAny('\n', '\r');
            if (length < 0) length = rest.Length;
        }
        else if (rest.StartsWith("/*"))
        {
            length = rest[2..].IndexOf("*/");
            if (length < 0)
            {
                Fault();
                return;
            }
            length += 4;
        }
        else
        {
            Fault();
            return;
        }
        foreach (char c in rest[..length])
        {
            if (c is (< ' ' or > '~') and not ('\t' or '\n' or '\r'))
            {
                Fault();
                return;
            }
        }
        _at += length;
    }

    private bool Fault()
    {
        Faulted = true;
        return false;
    }
}
