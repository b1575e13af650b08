using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>The root controller as every other part sees it.</summary>
public interface ISystemController
{
    SystemModel SystemModel { get; }
    UserData UserData { get; }
    Canvas Canvas { get; }

    /// <summary>The gameplay orchestrator; absent until start-up has finished.</summary>
    GameController GameController { get; }

    /// <summary>The window navigator; absent until start-up has finished.</summary>
    ViewController ViewController { get; }
    AdsController AdsController { get; }
    ObjectsConfig ObjectsConfig { get; }
    Action? Reload { get; set; }
    Action<Theme>? ChangeTheme { get; set; }
    bool Disable { get; set; }
    void LocalUpdate();
}
