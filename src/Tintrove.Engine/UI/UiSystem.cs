namespace Tintrove.Engine.UI;

/// <summary>Canvases, pointer events for UI elements and the UI ray cast. (Filled in by the UI layer.)</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    internal void ProcessInput() { }
}
