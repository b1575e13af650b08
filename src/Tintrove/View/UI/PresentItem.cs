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

    /// <summary>Raised when the opening animation ends.</summary>
    public Action<PresentItem>? OpenAction;

    /// <summary>Raised by the car button with this slot's entry.</summary>
    public Action<CarsCollectionModel>? SelectAction;

    internal PresentPanelParams? param;

    public CarsCollectionModel? CarsCollectionModel => _collectionModel;

    public void Init(CarsCollectionModel? collectionModel, CarsModel carsModel)
    {
        _presentText.Value = "LEVEL " + carsModel.LevelID;
        if (collectionModel == null) return;
        _collectionModel = collectionModel;
        _presentButton.Click += AdClick;
        _carButton.Click += () => SelectAction?.Invoke(collectionModel);
    }

    public void AdClick()
    {
        param = new PresentPanelParams { Watched = AdWatched };
        BaseController.SystemController.ViewController.Show<PresentPanelController, PresentPanelParams>(Panel.PresentPanel, param);
    }

    public void AdWatched(bool watched)
    {
        if (!watched || _watched || !this.Alive()) return;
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
            .AppendCallback(() =>
            {
                _openPresent.SetActive(false);
                _carObject.Transform.LocalScale = Vector3.Zero;
                _carObject.SetActive(true);
            })
            .Append(_carObject.Transform.ScaleTo(Vector3.One, 0.4f))
            .Tween.OnComplete(() => OpenAction?.Invoke(this));
    }

    public void Close()
    {
        _closePresent.Transform.LocalScale = Vector3.One;
        _markObject.SetActive(false);
        _textObject.SetActive(true);
        _carObject.SetActive(false);
    }

    public void ReadyToOpen()
    {
        _presentText.Value = "OPEN";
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
