using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;
using Tintrove.Tools.LevelCheck;
using Tintrove.Tools.LevelGen;
using Xunit;

namespace Tintrove.Tests.Tools;

/// <summary>The level checker's bot driving small catalogues through the real game scene.</summary>
[Collection("Statics")]
public sealed class LevelCheckBotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tintrove-bot-").FullName;

    private List<LevelModel> Catalogue(params (float Speed, string Route)[] levels)
    {
        var list = levels.Select((l, i) => new LevelModel { ID = i + 1, Speed = l.Speed, RoadModels = RouteBuilder.Build(l.Route) }).ToList();
        foreach (var level in list) File.WriteAllText(Path.Combine(_folder, level.ID + ".json"), LevelJson.ToIndentedText(level));
        return list;
    }

    // Taps through the tutorial and every colour change, fires at black obstacles, reports the level it cannot pass
    // and carries on with a new game on the level after it.
    [Fact]
    public void The_bot_completes_what_can_be_completed_and_names_what_stops_it()
    {
        var levels = Catalogue(
            (1f, "s.. s.r s.. s.g s.y s.."),
            (1.4f, "s..! s.. s.k s.b"),
            (1f, "s.. s.k s.."),
            (1.8f, "s.. s.g sy. s.r s.."));
        var findings = StaticCheck.Run(levels);

        Assert.Null(BotPlayer.PlayAll(_folder, levels, findings));

        var play = findings.Select(f => f.Play!).ToArray();
        Assert.Equal(new[] { true, true, false, true }, play.Select(p => p.Completed));
        Assert.Equal(1 + 2 + 3, play[0].Taps);      // blue → red → green → yellow
        Assert.Equal(1, play[1].RocketsFired);
        Assert.Contains("black obstacle", play[2].Failure);
        Assert.False(findings[2].Completable);
        Assert.Contains(findings[2].Errors, e => e.Contains("no rocket in hand", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
