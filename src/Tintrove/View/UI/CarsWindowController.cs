using Tintrove.Engine;
using Tintrove.Engine.UI;
using Tintrove.Models.User;

namespace Tintrove.View.UI;

/// <summary>
/// The car collection: one slot per catalogue car, as a locked present, a present to open, or the car itself,
/// <see cref="SlotsPerPage"/> slots a page, turned by the page buttons when the cars do not fit on one.
/// </summary>
public sealed class CarsWindowController : BaseWindow
{
    public const int SlotsPerPage = 9;

    // Authored: one slot per catalogue car, in catalogue order; the page buttons and text only when there are two pages or more.
    internal Button _backButton = null!;
    internal List<PresentItem> _presentItems = new();
    internal List<GameObject> _pages = new();
    internal Button? _previousPageButton;
    internal Button? _nextPageButton;
    internal Text? _pageText;

    public IReadOnlyList<PresentItem> PresentItems => _presentItems;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => Math.Max(1, _pages.Count);

    // "1 / 3" and so on, made once.
    private string[] _pageLabels = Array.Empty<string>();

    // Once per window: a kept one is shown again with the same handlers.
    protected override void Awake()
    {
        _backButton.Click += Handler_BackClick;
        if (_previousPageButton != null) _previousPageButton.Click += Handler_PreviousPageClick;
        if (_nextPageButton != null) _nextPageButton.Click += Handler_NextPageClick;
        foreach (var slot in _presentItems)
        {
            slot.OpenAction += OpenCar;
            slot.SelectAction += SelectCar;
        }
        _pageLabels = new string[PageCount];
        for (int i = 0; i < _pageLabels.Length; i++) _pageLabels[i] = $"{i + 1} / {PageCount}";
        var cars = SystemController.SystemModel.Cars;
        for (int i = 0; i < cars.Count && i < _presentItems.Count; i++) _presentItems[i].PrepareCaption(cars[i]);
    }

    // The slots as they were made (a present opened, a car chosen last time), every page back for the opening page's choice.
    protected override void ShowingAgain()
    {
        foreach (var slot in _presentItems) slot.Restore();
        foreach (var page in _pages) page.SetActive(true);
    }

    public override void Show()
    {
        // The other pages are put away first, so the window counts as shown once the slots in sight have popped in.
        Init();
        ShowPage(OpeningPage());
        base.Show();
    }

    /// <summary>Shows page <paramref name="page"/>, wrapping round past either end.</summary>
    public void ShowPage(int page)
    {
        Page = ((page % PageCount) + PageCount) % PageCount;
        for (int i = 0; i < _pages.Count; i++) _pages[i].SetActive(i == Page);
        if (_pageText != null) _pageText.Value = _pageLabels[Page];
    }

    // The page of the first present waiting to be opened, so a new car is never out of sight; otherwise the driven car's.
    private int OpeningPage()
    {
        var cars = SystemController.SystemModel.Cars;
        int completed = SystemController.UserData.LevelData.CompletedLevelsCount;
        int active = 0;
        for (int i = 0; i < cars.Count && i < _presentItems.Count; i++)
        {
            if (_presentItems[i].CarsCollectionModel is not { } entry) continue;
            if (!entry.Open && completed >= cars[i].LevelID) return i / SlotsPerPage;
            if (entry.Active) active = i / SlotsPerPage;
        }
        return active;
    }

    private void Handler_PreviousPageClick() => ShowPage(Page - 1);

    private void Handler_NextPageClick() => ShowPage(Page + 1);

    private void Init()
    {
        var userData = SystemController.UserData;
        int completed = userData.LevelData.CompletedLevelsCount;
        var cars = SystemController.SystemModel.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var entry = userData.CarsData.Find(car.ID);
            var slot = _presentItems[i];
            slot.Init(entry, car);
            if (entry == null) continue;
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
