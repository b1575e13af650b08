namespace Tintrove.Controllers.Core;

/// <summary>Base of the plain controllers; reaches the shared services through the one root controller.</summary>
public abstract class BaseController
{
    /// <summary>The root controller, stored by it when it is created.</summary>
    public static ISystemController SystemController { get; set; } = null!;

    public SystemModel SystemModel => SystemController.SystemModel;
}
