using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

public class StoredSettingsTests
{
    // Values survive a save and a fresh read; each key has one type, and a missing key gives the default.
    [Fact]
    public void Values_round_trip_through_the_file()
    {
        using var folder = new TempFolder();
        var log = new Log { WriteToConsole = false };
        var settings = new StoredSettings(folder.Path, log);
        settings.SetInt("level", 7);
        settings.SetFloat("volume", 0.25f);
        settings.SetString("name", "Zoë \"quoted\"");
        settings.SetInt("shared", 1);
        settings.SetString("shared", "now a string");
        settings.SetInt("gone", 3);
        settings.DeleteKey("gone");
        settings.Save();

        var read = new StoredSettings(folder.Path, log);
        Assert.Equal(7, read.GetInt("level"));
        Assert.Equal(0.25f, read.GetFloat("volume"));
        Assert.Equal("Zoë \"quoted\"", read.GetString("name"));
        Assert.Equal("now a string", read.GetString("shared"));
        Assert.Equal(0, read.GetInt("shared"));
        Assert.False(read.HasKey("gone"));
        Assert.Equal(-1, read.GetInt("missing", -1));
        Assert.Equal(0f, read.GetFloat("level"));

        read.DeleteAll();
        read.Save();
        Assert.False(new StoredSettings(folder.Path, log).HasKey("level"));
    }

    // The file's text is what the reflection-based writer wrote with the same options before the writer was generated at
    // build time: a player's settings file reads the same, and a named float (NaN) still round-trips.
    [Fact]
    public void The_file_is_written_as_the_reflection_based_writer_wrote_it()
    {
        using var folder = new TempFolder();
        var log = new Log { WriteToConsole = false };
        var settings = new StoredSettings(folder.Path, log);
        settings.SetInt("level", 7);
        settings.SetFloat("volume", 0.25f);
        settings.SetFloat("odd", float.NaN);
        settings.SetString("name", "Zoë \"quoted\"");
        settings.Save();

        var asBefore = System.Text.Json.JsonSerializer.Serialize(new
        {
            Ints = new Dictionary<string, int> { ["level"] = 7 },
            Floats = new Dictionary<string, float> { ["volume"] = 0.25f, ["odd"] = float.NaN },
            Strings = new Dictionary<string, string> { ["name"] = "Zoë \"quoted\"" },
        }, new System.Text.Json.JsonSerializerOptions
        {
            WriteIndented = true,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        });
        Assert.Equal(asBefore, File.ReadAllText(folder.File(StoredSettings.FileName)));
        Assert.True(float.IsNaN(new StoredSettings(folder.Path, log).GetFloat("odd")));
    }

    // A damaged file neither throws nor is overwritten unseen: it is set aside and the settings start empty.
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Ints\":{\"a\":\"text\"}}")]
    public void A_corrupt_file_starts_empty_and_is_kept_aside(string content)
    {
        using var folder = new TempFolder();
        folder.Write(StoredSettings.FileName, content);
        var log = new Log { WriteToConsole = false };
        var settings = new StoredSettings(folder.Path, log);

        Assert.False(settings.HasKey("a"));
        Assert.Equal(5, settings.GetInt("a", 5));
        Assert.True(log.Contains(LogLevel.Warning, "could not be read"));
        Assert.Equal(content, File.ReadAllText(folder.File(StoredSettings.FileName + ".corrupt")));

        settings.SetInt("a", 2);
        settings.Save();
        Assert.Equal(2, new StoredSettings(folder.Path, log).GetInt("a"));
    }

    // Listeners hear every change; one that leaves while being told (a symbol whose object is parked by the change)
    // neither stops the others hearing it nor hears the next; coming and going allocates nothing once warm.
    [Fact]
    public void Listeners_hear_changes_and_may_leave_while_told()
    {
        using var folder = new TempFolder();
        var settings = new StoredSettings(folder.Path, new Log { WriteToConsole = false });
        var heard = new List<string>();
        var leaver = new Listener("leaver", heard, l => settings.RemoveListener(l));
        var stayer = new Listener("stayer", heard, null);
        settings.AddListener(leaver);
        settings.AddListener(stayer);

        settings.SetInt("a", 1);
        settings.DeleteAll();
        Assert.Equal(new[] { "leaver:a", "stayer:a", "stayer:" }, heard);

        Assert.Equal(0, ThreadAllocation.OfRepeatable(() =>
        {
            for (int i = 0; i < 100; i++) { settings.AddListener(leaver); settings.RemoveListener(leaver); }
        }));
    }

    private sealed class Listener(string name, List<string> heard, Action<Listener>? onHeard) : ISettingsListener
    {
        public void OnSettingChanged(string? key)
        {
            heard.Add(name + ":" + key);
            onHeard?.Invoke(this);
        }
    }
}
