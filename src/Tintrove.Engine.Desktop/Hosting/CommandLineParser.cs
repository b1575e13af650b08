using System.Globalization;
using System.Text;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>What a parsed command line asks of the program.</summary>
public enum CommandLineOutcome { Run, Help, Version, Error }

/// <summary>
/// The one command-line parser: options are declared with a line of help and what they set, so the usage text and
/// the parsing cannot drift apart. <c>--help</c> and <c>--version</c> are always there. Anything not declared, a
/// missing value or a value that does not read is an error with a reason, never ignored.
/// </summary>
public sealed class CommandLineParser
{
    private readonly List<Option> _options = new();
    private readonly List<string> _notes = new();
    private readonly string _usageLine;

    public CommandLineParser(string usageLine)
    {
        _usageLine = usageLine;
        Flag("--help", "show this help and exit", () => { });
        Flag("--version", "show the version and exit", () => { });
    }

    /// <summary>The reason of the last failed <see cref="Parse"/>.</summary>
    public string? Error { get; private set; }

    /// <summary>An option without a value.</summary>
    public CommandLineParser Flag(string name, string help, Action set)
    {
        Add(new Option(name, null, false, help, _ => { set(); return null; }));
        return this;
    }

    /// <summary>An option with a value; <paramref name="set"/> returns why the value is refused, or null.</summary>
    public CommandLineParser Value(string name, string valueName, string help, Func<string, string?> set)
    {
        Add(new Option(name, valueName, false, help, value => set(value!)));
        return this;
    }

    /// <summary>An option whose value may be left out (the next argument is taken unless it is an option).</summary>
    public CommandLineParser OptionalValue(string name, string valueName, string help, Func<string?, string?> set)
    {
        Add(new Option(name, valueName, true, help, set));
        return this;
    }

    /// <summary>A line printed after the options (keys, environment variables).</summary>
    public CommandLineParser Note(string line)
    {
        _notes.Add(line);
        return this;
    }

    public CommandLineOutcome Parse(IReadOnlyList<string> args)
    {
        Error = null;
        bool help = false, version = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            var option = _options.Find(o => o.Name == arg);
            if (option is null)
                return Fail(arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
            if (arg == "--help") { help = true; continue; }
            if (arg == "--version") { version = true; continue; }

            string? value = null;
            bool hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (option.ValueName is not null)
            {
                if (hasValue) value = args[++i];
                else if (!option.ValueOptional) return Fail($"{arg} needs a value ({option.ValueName}).");
            }
            if (option.Set(value) is { } problem) return Fail(problem);
        }
        return help ? CommandLineOutcome.Help : version ? CommandLineOutcome.Version : CommandLineOutcome.Run;
    }

    /// <summary>The usage: the usage line, then every option on a line of its own, then the notes.</summary>
    public string Usage()
    {
        var text = new StringBuilder();
        text.Append("Usage: ").AppendLine(_usageLine).AppendLine().AppendLine("Options:");
        var names = _options.Select(o => o.ValueName is null ? o.Name : o.ValueOptional ? $"{o.Name} [{o.ValueName}]" : $"{o.Name} {o.ValueName}").ToList();
        int width = names.Max(n => n.Length) + 2;
        for (int i = 0; i < _options.Count; i++)
            text.Append("  ").Append(names[i].PadRight(width)).AppendLine(_options[i].Help);
        if (_notes.Count > 0)
        {
            text.AppendLine();
            foreach (var note in _notes) text.AppendLine(note);
        }
        return text.ToString();
    }

    /// <summary>Reads a whole number of at least <paramref name="min"/>; null and a reason when it is not one.</summary>
    public static string? ReadWholeNumber(string option, string text, int min, out int value)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min) return null;
        return $"{option} needs a whole number of at least {min}, not '{text}'.";
    }

    private CommandLineOutcome Fail(string reason)
    {
        Error = reason;
        return CommandLineOutcome.Error;
    }

    private void Add(Option option)
    {
        if (_options.Exists(o => o.Name == option.Name)) throw new ArgumentException($"{option.Name} is declared twice.", nameof(option));
        _options.Add(option);
    }

    private sealed record Option(string Name, string? ValueName, bool ValueOptional, string Help, Func<string?, string?> Set);
}
