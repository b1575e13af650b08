using Tintrove._Editor.Controllers.Core;
using Tintrove._Editor.View.UI;
using Tintrove.Content;
using Tintrove.Content.Editor;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Controllers.Utils;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Statics;

/// <summary>
/// Reads the compiled tests: a test class that reaches the game's process-wide statics, itself or through any
/// helper or fixture of this assembly, outside <see cref="StaticsCollection"/> runs beside other such tests and
/// fails now and then. This names each one, with the path by which it reaches them.
/// </summary>
public class StaticsCollectionRuleTests
{
    /// <summary>The game types that hold process-wide state; using any of their members means joining the collection.</summary>
    private static readonly Type[] StatefulTypes =
    {
        typeof(SoundController), typeof(ThemeController), typeof(BaseController), typeof(BaseWindow),
        typeof(SystemController), typeof(BaseEditorController), typeof(EditorBaseMonoController),
        typeof(AnalyticsController), typeof(GameScene), typeof(EditorScene),
    };

    [Fact]
    public void Every_test_class_that_reaches_the_statics_is_in_their_collection()
    {
        var graph = new StaticsReach(typeof(StaticsCollectionRuleTests).Assembly, StatefulTypes);
        var outside = TestClasses()
            .Where(c => !InStaticsCollection(c))
            .Select(c => (Class: c, Path: graph.PathToStatics(c)))
            .Where(x => x.Path != null)
            .Select(x => $"{x.Class.Name} reaches {x.Path}")
            .ToList();

        Assert.True(outside.Count == 0,
            $"Add [Collection(StaticsCollection.Name)] to: {Environment.NewLine}{string.Join(Environment.NewLine, outside)}");
    }

    // The reader itself: a fixture that resets the sound service is seen through a class that only builds it.
    [Fact]
    public void A_fixture_that_touches_the_statics_is_seen_through_the_class_that_uses_it()
    {
        var graph = new StaticsReach(typeof(StaticsCollectionRuleTests).Assembly, StatefulTypes);
        Assert.Contains(nameof(SampleStaticsFixture), graph.PathToStatics(typeof(SampleUserOfTheFixture))!);
        Assert.Null(graph.PathToStatics(typeof(SampleClassWithoutStatics)));
    }

    private static IEnumerable<Type> TestClasses() => typeof(StaticsCollectionRuleTests).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsNested: false } && t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), true)));

    private static bool InStaticsCollection(Type type) => type.GetCustomAttributesData().Any(a =>
        a.AttributeType == typeof(CollectionAttribute)
        && a.ConstructorArguments.Count == 1
        && Equals(a.ConstructorArguments[0].Value, StaticsCollection.Name));
}

// Samples for the reader's own test, kept top-level since the reader folds nested types into their outer one.
internal sealed class SampleStaticsFixture
{
    public SampleStaticsFixture() => SoundController.Reset();
}

internal sealed class SampleUserOfTheFixture
{
    public object Build() => new SampleStaticsFixture();
}

internal sealed class SampleClassWithoutStatics
{
    public int Sum(int a, int b) => a + b;
}
