using Tintrove.Engine;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using WindowId = Tintrove.View.UI.Windows;

namespace Tintrove;

/// <summary>Window templates by identifier; each template's root carries a <see cref="BaseWindow"/>.</summary>
public sealed class WindowsDictionary : StoredDictionary<WindowId, Template> { }

/// <summary>Panel templates by identifier; each template's root carries a <see cref="BasePanel"/>.</summary>
public sealed class PanelDictionary : StoredDictionary<Panel, Template> { }

public sealed partial class ObjectsConfig
{
    // Authored: one template per window and panel that the game opens.
    public WindowsDictionary Windows = new();
    public PanelDictionary Panels = new();

    public Template GetWindow(WindowId windows) => Lookup(Windows, nameof(Windows), windows);

    public Template GetPanel(Panel panel) => Lookup(Panels, nameof(Panels), panel);
}
