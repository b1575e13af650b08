using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using Tintrove.Models.User;
using Tintrove.View.UI.Panels;

namespace Tintrove.View.UI;

/// <summary>One car slot of the cars window: a locked present, a present to open with a rewarded ad, or the car.</summary>
public sealed class PresentItem : Component
{
    // Authored.
    internal GameObject _closePresent = null!;
    internal GameObject _openPresent = null!;
    internal GameObject _textObject = null!;
    internal Text _presentText = null!;
    internal GameObject _carObject = null!;
    internal GameObject _markObject = null!;
    internal Button _carButton = null!;
    internal Button _presentButton = null!;

    private CarsCollectionModel? _collectionModel;
    private bool _watched;
    private string _caption = "";
    private int _captionFor = -1;
    private readonly Action _showCar;
    private readonly Action _opened;
    // The present offer's parameters and its answer, made with the slot: every offer hands on the same ones.
    private readonly PresentPanelParams _offer = new();
    private readonly Action<bool> _adWatched;

    public PresentItem()
    {
        _adWatched = AdWatched;
        _showCar = ShowCar;
        _opened = Opened;
    }

    /// <summary>Raised when the opening animation ends.</summary>
    public Action<PresentItem>? OpenAction;

    /// <summary>Raised by the car button with this slot's entry.</summary>
    public Action<CarsCollectionModel>? SelectAction;

    internal PresentPanelParams? param;

    public CarsCollectionModel? CarsCollectionModel => _collectionModel;

    // Once per slot; the taps act only while the slot has the player's entry. The caption's later word is made ready
    // with the slot, so the first present ready to open draws it without making its glyphs.
    protected override void Awake()
    {
        _presentButton.Click += AdClick;
        _carButton.Click += CarClick;
        Engine.UI.PrepareText(_presentText, OpenCaption);
    }

    private const string OpenCaption = "OPEN";

    public void Init(CarsCollectionModel? collectionModel, CarsModel carsModel)
    {
        PrepareCaption(carsModel);
        _presentText.Value = _caption;
        _collectionModel = collectionModel;
    }

    /// <summary>Makes the caption of <paramref name="carsModel"/>'s slot ahead of its first show.</summary>
    internal void PrepareCaption(CarsModel carsModel)
    {
        if (_captionFor == carsModel.LevelID) return;
        _caption = "LEVEL " + carsModel.LevelID;
        _captionFor = carsModel.LevelID;
    }

    /// <summary>The slot as it was made, for a kept window shown again: locked present and caption up, nothing playing.</summary>
    internal void Restore()
    {
        var tweens = Engine.Tweens;
        tweens.KillAll(_openPresent.Transform);
        tweens.KillAll(_textObject.Transform);
        tweens.KillAll(_carObject.Transform);
        tweens.KillAll(_markObject.Transform);
        _closePresent.Transform.LocalScale = Vector3.One;
        _closePresent.SetActive(true);
        _openPresent.Transform.LocalScale = Vector3.One;
        _openPresent.SetActive(false);
        _textObject.Transform.LocalScale = Vector3.One;
        _textObject.SetActive(true);
        _carObject.Transform.LocalScale = Vector3.One;
        _carObject.SetActive(false);
        _markObject.Transform.LocalScale = Vector3.One;
        _markObject.SetActive(false);
        _collectionModel = null;
        _watched = false;
        param = null;
    }

    private void CarClick()
    {
        if (_collectionModel is { } entry) SelectAction?.Invoke(entry);
    }

    public void AdClick()
    {
        if (_collectionModel == null) return;
        _offer.Watched = _adWatched;
        param = _offer;
        BaseController.SystemController.ViewController.Show<PresentPanelController, PresentPanelParams>(Panel.PresentPanel, param);
    }

    public void AdWatched(bool watched)
    {
        // A slot put away meanwhile (its window hidden, kept for the next show) opens nothing, as a destroyed one would.
        if (!watched || _watched || !this.Alive() || !GameObject.ActiveInHierarchy) return;
        _watched = true;
        PlayOpening();
    }

    // The present and its caption shrink away together, then the car grows in its place.
    private void PlayOpening()
    {
        var engine = Engine;
        engine.Tweens.Sequence()
            .Append(_openPresent.Transform.ScaleTo(Vector3.Zero, 0.4f))
            .Join(_textObject.Transform.ScaleTo(Vector3.Zero, 0.4f))
            .AppendCallback(_showCar)
            .Append(_carObject.Transform.ScaleTo(Vector3.One, 0.4f))
            .Tween.OnComplete(_opened);
    }

    private void ShowCar()
    {
        _openPresent.SetActive(false);
        _carObject.Transform.LocalScale = Vector3.Zero;
        _carObject.SetActive(true);
    }

    private void Opened() => OpenAction?.Invoke(this);

    public void Close()
    {
        _closePresent.Transform.LocalScale = Vector3.One;
        _markObject.SetActive(false);
        _textObject.SetActive(true);
        _carObject.SetActive(false);
    }

    public void ReadyToOpen()
    {
        _presentText.Value = OpenCaption;
        _closePresent.Transform.LocalScale = Vector3.Zero;
        _openPresent.SetActive(true);
    }

    public void Open()
    {
        _closePresent.Transform.LocalScale = Vector3.Zero;
        _textObject.SetActive(false);
        _openPresent.SetActive(false);
        _carObject.SetActive(true);
        _markObject.SetActive(true);
    }

    public void Select()
    {
        _markObject.Transform.LocalScale = Vector3.Zero;
        _markObject.SetActive(true);
        _markObject.Transform.ScaleTo(Vector3.One, 0.4f);
    }

    public void DeSelect() => _markObject.SetActive(false);
}
