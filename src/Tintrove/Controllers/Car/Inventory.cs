using Tintrove.Controllers.Core;
using Tintrove.Models;
using Tintrove.View.UI.Panels;

namespace Tintrove.Controllers.Car;

/// <summary>The items the car carries, in order of pick-up; carrying a rocket shows the panel that fires it.</summary>
public sealed class Inventory
{
    public readonly List<ItemBaseModel> Items = new(4);

    // The panel takes the record out when shown, so one set of parameters serves every rocket.
    private readonly RocketPanelParams _rocketPanel = new();

    public void AddItem(ItemBaseModel item)
    {
        Items.Add(item);
        ItemCheck(item, true);
    }

    public void RemoveItem(ItemBaseModel item)
    {
        // By reference, as added: a list's own Remove makes an equality comparer the first time it runs (a session's
        // first rocket fired).
        int at = 0;
        while (at < Items.Count && !ReferenceEquals(Items[at], item)) at++;
        if (at < Items.Count) Items.RemoveAt(at);
        ItemCheck(item, false);
    }

    public void Clear()
    {
        // From the last, as each goes out of the list: no copy of it is made.
        for (int i = Items.Count - 1; i >= 0; i--) RemoveItem(Items[i]);
    }

    public void ItemCheck(ItemBaseModel? itemBaseModel, bool add)
    {
        if (itemBaseModel is not RocketModel rocket) return;
        var view = BaseController.SystemController.ViewController;
        if (add)
        {
            _rocketPanel.RocketModel = rocket;
            view.Show(Panel.RocketPanel, _rocketPanel);
        }
        else view.HidePanel(null);
    }
}
