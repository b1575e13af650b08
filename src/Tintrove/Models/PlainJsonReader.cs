using System.Globalization;

namespace Tintrove.Models;

/// <summary>
/// Reads plain JSON (RFC 8259: double-quoted strings, the standard escapes, no comments, no trailing commas) from
/// a text, value by value, for the record readers that take the files the game and its editor write without the
/// JSON library's serializer. Anything outside that form, or outside what a caller asks for, is a fault (every
/// method returns false) rather than an error: the caller then hands the whole text to the library, which reads
/// the lenient forms and words the errors as it always has.
/// </summary>
internal ref struct PlainJsonReader
{
    /// <summary>Reads the value of a record's member number <paramref name="member"/> (its index in the record's member list).</summary>
    public delegate bool MemberReader<in T>(ref PlainJsonReader reader, T record, int member);

    /// <summary>Reads one element of a list, never null (nulls are taken by the list).</summary>
    public delegate bool ElementReader<T>(ref PlainJsonReader reader, out T element);

    // Well below the library's own limit, so a text deep enough to fail there is handed to it.
    private const int MaxDepth = 32;

    private readonly ReadOnlySpan<char> _text;
    private int _at;
    private int _depth;

    // Just after an opening bracket, where a closing one may follow and no comma comes before the first member.
    private bool _justOpened;

    public PlainJsonReader(ReadOnlySpan<char> text) => _text = text;

    /// <summary>What <see cref="MemberIndex"/> gives for a name the library reads as its own ("$id", "$ref", …).</summary>
    private const int LibraryMember = -2;

    /// <summary>
    /// <paramref name="record"/> filled from a text that holds one object and nothing else (see <see cref="ReadRecord"/>),
    /// or null when the text is not plain JSON of that shape.
    /// </summary>
    public static T? ReadDocument<T>(string text, T record, string[] members, MemberReader<T> readMember) where T : class
    {
        var reader = new PlainJsonReader(text);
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
            int member = MemberIndex(name, members);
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
    /// name first, else the first that differs only in letter case; -1 for a member the record does not have.
    /// </summary>
    private static int MemberIndex(ReadOnlySpan<char> name, ReadOnlySpan<string> members)
    {
        if (name.StartsWith('$')) return LibraryMember;
        for (int i = 0; i < members.Length; i++)
            if (name.SequenceEqual(members[i])) return i;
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
    /// A number as a float, parsed as a double first and then narrowed, so that it rounds as the library rounds it.
    /// Integers long enough to lose digits in a double are left to the library.
    /// </summary>
    public bool ReadSingle(out float value)
    {
        value = 0f;
        if (!TakeNumber(out var number, out bool integral) || integral && number.Length > 15) return Fault();
        value = (float)double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
        return true;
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
        while (_at < _text.Length && _text[_at] is ' ' or '\t' or '\n' or '\r') _at++;
    }

    private bool Fault()
    {
        Faulted = true;
        return false;
    }
}
