/*
 * Registers the window, panel and HUD templates, all sharing one UiKit.
 */
using Tintrove.Content.Templates;
using Tintrove.Engine;

namespace Tintrove.Content;

public static partial class GameContent
{
    static partial void AddWindows(GameEngine engine, ObjectsConfig config)
    {
        var kit = new UiKit(engine.Sprites);
        // The ids come from the same call AddCars uses for the car catalogue.
        WindowTemplates.Register(config, kit, CarRules.Ids(engine.Resources));
        PanelTemplates.Register(config, kit);
        HudTemplates.Register(config, kit);
    }
}
