using Tintrove._Editor.Controllers.Core;
using Tintrove._Editor.View.UI;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Controllers.Utils;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Statics;

/// <summary>
/// The game keeps a few process-wide statics (the root accessors, the sound service, the current theme, the
/// analytics flag). Every test class that touches them, directly or through a fixture that does, joins this
/// collection with <c>[Collection(StaticsCollection.Name)]</c> so no two of them run at once;
/// <see cref="StaticsCollectionRuleTests"/> fails for one that does not.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Statics";

    /// <summary>Every process-wide static back to its state before any scene was built.</summary>
    public static void ResetStatics()
    {
        SoundController.Reset();
        ThemeController.Reset();
        BaseController.SystemController = null!;
        BaseWindow.SystemController = null!;
        BaseEditorController.EditorSystemController = null!;
        EditorBaseMonoController.EditorSystemController = null!;
        SystemController.EditorBuild = false;
        AnalyticsController._isInit = false;
    }
}
