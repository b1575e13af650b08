using Tintrove.Engine.UI;
using Tintrove.Models.User;

namespace Tintrove.View.UI;

/// <summary>The car collection: one slot per catalogue car, as a locked present, a present to open, or the car itself.</summary>
public sealed class CarsWindowController : BaseWindow
{
    // Authored: one slot per catalogue car, in catalogue order.
    internal Button _backButton = null!;
    internal List<PresentItem> _presentItems = new();

    public IReadOnlyList<PresentItem> PresentItems => _presentItems;

    public override void Show()
    {
        base.Show();
        _backButton.Click += Handler_BackClick;
        Init();
    }

    private void Init()
    {
        var userData = SystemController.UserData;
        int completed = userData.LevelData.CompletedLevelsCount;
        var cars = SystemController.SystemModel.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var entry = userData.CarsData.CarsCollectionModel.FirstOrDefault(c => c.ID == car.ID);
            var slot = _presentItems[i];
            slot.Init(entry, car);
            if (entry == null) continue;

            slot.OpenAction += OpenCar;
            slot.SelectAction += SelectCar;
            if (completed < car.LevelID && !entry.Open)
            {
                slot.Close();
            }
            else if (!entry.Open)
            {
                slot.ReadyToOpen();
            }
            else
            {
                slot.Open();
                if (entry.Active) slot.Select();
                else slot.DeSelect();
            }
        }
    }

    private void Handler_BackClick() => SystemController.ViewController.ShowPrevious();

    public void OpenCar(PresentItem item)
    {
        SelectCar(item.CarsCollectionModel!);
        item.CarsCollectionModel!.Open = true;
        item.OpenAction -= OpenCar;
    }

    public void SelectCar(CarsCollectionModel model)
    {
        foreach (var entry in SystemController.UserData.CarsData.CarsCollectionModel) entry.Active = false;
        model.Active = true;
        foreach (var slot in _presentItems) slot.DeSelect();
        foreach (var slot in _presentItems)
            if (ReferenceEquals(slot.CarsCollectionModel, model)) slot.Select();
        // The save serialises a frame later, so the Open flag set right after this call is saved too.
        SystemController.GameController.UserController.SaveUserData();
    }
}
