using System.Globalization;

namespace Tintrove.Models.User;

/// <summary>
/// Writes <see cref="UserData"/> in its JSON form (compact, members in field order, strings escaped as the JSON
/// library escapes them by default) into a buffer it keeps: a save at every checkpoint takes nothing from the heap
/// once the buffer has grown to the state's size.
/// </summary>
public sealed class UserDataJsonWriter
{
    private char[] _buffer = new char[512];
    private int _length;

    /// <summary>The text of the last <see cref="Write"/>; valid until the next one.</summary>
    public ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public override string ToString() => new(_buffer, 0, _length);

    public void Write(UserData data)
    {
        _length = 0;
        Raw("{\"LevelData\":");
        if (data.LevelData is null) Raw("null");
        else
        {
            Raw("{\"CompletedLevelsCount\":");
            Int(data.LevelData.CompletedLevelsCount);
            Raw("}");
        }
        Raw(",\"CarsData\":");
        WriteCars(data.CarsData);
        Raw(",\"SlowBonus\":");
        Int(data.SlowBonus);
        Raw(",\"AdsDisabled\":");
        Bool(data.AdsDisabled);
        Raw(",\"isActiveMusic\":");
        Bool(data.isActiveMusic);
        Raw(",\"isActiveSFX\":");
        Bool(data.isActiveSFX);
        Raw("}");
    }

    private void WriteCars(CarsData? cars)
    {
        if (cars is null)
        {
            Raw("null");
            return;
        }
        Raw("{\"CarsCollectionModel\":");
        var list = cars.CarsCollectionModel;
        if (list is null) Raw("null");
        else
        {
            Raw("[");
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) Raw(",");
                var car = list[i];
                if (car is null)
                {
                    Raw("null");
                    continue;
                }
                Raw("{\"ID\":");
                String(car.ID);
                Raw(",\"Active\":");
                Bool(car.Active);
                Raw(",\"Open\":");
                Bool(car.Open);
                Raw("}");
            }
            Raw("]");
        }
        Raw("}");
    }

    private void Raw(string text)
    {
        Ensure(text.Length);
        text.AsSpan().CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Raw(char c)
    {
        Ensure(1);
        _buffer[_length++] = c;
    }

    private void Bool(bool value) => Raw(value ? "true" : "false");

    private void Int(int value)
    {
        Ensure(11);
        value.TryFormat(_buffer.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    // The library's default: the two-character forms where JSON has them, \u and lower-case hex for the other control
    // characters and the three line separators JavaScript treats as line ends; everything else as it is.
    private void String(string? value)
    {
        if (value is null)
        {
            Raw("null");
            return;
        }
        Raw('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': Raw("\\\""); break;
                case '\\': Raw("\\\\"); break;
                case '\b': Raw("\\b"); break;
                case '\t': Raw("\\t"); break;
                case '\n': Raw("\\n"); break;
                case '\f': Raw("\\f"); break;
                case '\r': Raw("\\r"); break;
                default:
                    if (c < ' ' || c is '\u0085' or '\u2028' or '\u2029') Unicode(c);
                    else Raw(c);
                    break;
            }
        }
        Raw('"');
    }

    private void Unicode(char c)
    {
        Ensure(6);
        _buffer[_length++] = '\\';
        _buffer[_length++] = 'u';
        for (int shift = 12; shift >= 0; shift -= 4)
        {
            int digit = (c >> shift) & 0xF;
            _buffer[_length++] = (char)(digit < 10 ? '0' + digit : 'a' + digit - 10);
        }
    }

    private void Ensure(int more)
    {
        if (_length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}
