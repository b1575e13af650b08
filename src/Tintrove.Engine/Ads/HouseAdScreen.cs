using System.Numerics;
using Tintrove.Engine.UI;

namespace Tintrove.Engine.Ads;

/// <summary>
/// A house advertisement on screen: the creative full screen over the game, a label saying it is an ad, and the
/// close button. Rewarded: a countdown runs from the start; it pays out when it reaches zero, and closing earlier
/// pays nothing. Interstitial: the close button appears after a short delay. Time is the game clock.
/// Each ad keeps its screen: made switched off with its first load, shown by <see cref="Open"/> and switched off
/// again when closed, so a show takes nothing from the heap in its frame.
/// </summary>
public sealed class HouseAdScreen : Component
{
    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 1000;

    private const string RewardEarnedLine = "Reward earned", ThanksLine = "Thanks for watching";

    private FullScreenAd _ad = null!;
    private float _remaining;
    private bool _rewarded;
    private bool _closed;
    // The countdown's lines, one per whole second, made with the screen: formatted at every frame, each was garbage.
    private string[] _countdown = Array.Empty<string>();

    public FullScreenAd Ad => _ad;
    public AdFormat Format => _ad.Format;

    /// <summary>Game seconds until the reward (rewarded) or the close button (interstitial); 0 once reached.</summary>
    public float Remaining => _remaining;

    /// <summary>The countdown or status line shown at the top.</summary>
    public Text Status { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The reward has been paid out.</summary>
    public bool Rewarded => _rewarded;

    /// <summary>Makes <paramref name="ad"/>'s screen, switched off until <see cref="Open"/>.</summary>
    internal static HouseAdScreen Make(AdNetwork network, FullScreenAd ad)
    {
        var engine = network.Engine;
        var root = new GameObject("HouseAd", engine: engine);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        var screen = root.AddComponent<HouseAdScreen>();
        screen._ad = ad;
        screen.Build(network);
        screen._remaining = screen.CountdownSeconds();
        screen.MakeCountdownLines(screen._remaining);
        screen.UpdateStatus();
        // Its text laid out and rasterised now, as a screen made ahead has, the lines its status shows later too: the
        // show's frames do not.
        engine.UI.PrepareText(root);
        foreach (string line in screen._countdown) engine.UI.PrepareText(screen.Status, line);
        engine.UI.PrepareText(screen.Status, ad.Format == AdFormat.Rewarded ? RewardEarnedLine : ThanksLine);
        root.SetActive(false);
        return screen;
    }

    /// <summary>Puts the screen up with its countdown at the start, as the network's one ad on screen.</summary>
    internal void Open()
    {
        _remaining = CountdownSeconds();
        _rewarded = false;
        _closed = false;
        MakeCountdownLines(_remaining);
        // A rewarded ad can be left at any time (without the reward); an interstitial only after its delay.
        CloseButton.GameObject.SetActive(Format == AdFormat.Rewarded || _remaining <= 0f);
        UpdateStatus();
        _ad.Network.OnScreen = this;
        GameObject.SetActive(true);
    }

    private float CountdownSeconds()
    {
        var settings = _ad.Network.Settings;
        return Format == AdFormat.Rewarded ? settings.RewardedSeconds : settings.InterstitialCloseDelaySeconds;
    }

    // Made with the screen; again only when the countdown has grown longer than the lines (its setting changed since).
    private void MakeCountdownLines(float seconds)
    {
        int count = (int)MathF.Ceiling(seconds) + 1;
        if (_countdown.Length >= count) return;
        _countdown = new string[count];
        for (int i = 0; i < count; i++) _countdown[i] = Format == AdFormat.Rewarded ? $"Reward in {i} s" : $"Close in {i} s";
    }

    private void Build(AdNetwork network)
    {
        var settings = network.Settings;
        var engine = network.Engine;

        // The backdrop takes every tap, so nothing under the ad reacts while it is up.
        var backdrop = UiFactory.CreateImage("Backdrop", Transform, new Color(0.04f, 0.05f, 0.09f, 0.96f));
        backdrop.RectTransform.Stretch();

        string creativeName = Format == AdFormat.Rewarded ? settings.RewardedCreative : settings.InterstitialCreative;
        var creative = UiFactory.CreateImage("Creative", Transform, Color.White, engine.Sprites.Find(creativeName));
        creative.PreserveAspect = true;
        creative.RectTransform.Stretch(40f, 260f, 40f, 190f);
        if (creative.Sprite == null)
        {
            engine.Log.Error($"House ad picture {creativeName} not found");
            creative.Color = new Color(0.2f, 0.25f, 0.4f);
            creative.CornerRadius = 40f;
        }

        var headline = UiFactory.CreateText("Headline", Transform,
            Format == AdFormat.Rewarded ? settings.RewardedHeadline : settings.InterstitialHeadline, 54f, Color.White);
        headline.Bold = true;
        headline.WordWrap = true;
        headline.RectTransform.SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(-120f, 170f));

        var tag = UiFactory.CreateImage("AdTag", Transform, new Color(1f, 0.82f, 0.2f));
        tag.CornerRadius = 18f;
        tag.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(110f, 70f));
        UiFactory.CreateText("Label", tag.Transform, "AD", 40f, new Color(0.1f, 0.1f, 0.12f)).Bold = true;

        var statusPlate = UiFactory.CreateImage("StatusPlate", Transform, new Color(0f, 0f, 0f, 0.55f));
        statusPlate.CornerRadius = 35f;
        statusPlate.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(560f, 80f));
        Status = UiFactory.CreateText("Status", statusPlate.Transform, "", 40f, Color.White);
        Status.Bold = true;

        CloseButton = UiFactory.CreateButton("Close", Transform, "", new Vector2(120f, 120f), new Color(0f, 0f, 0f, 0.6f));
        ((Image)CloseButton.TargetGraphic!).CornerRadius = 60f;
        CloseButton.RectTransform.SetLayout(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -35f), new Vector2(120f, 120f));
        var icon = UiFactory.CreateImage("Icon", CloseButton.Transform, Color.White, engine.Sprites.Find("ui/icons/close"));
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(84f, 84f);
        if (icon.Sprite == null) CloseButton.GetComponentInChildren<Text>()!.Value = "X";
        CloseButton.Click += Close;
    }

    protected internal override void Update()
    {
        if (_closed || _remaining <= 0f) return;
        _remaining = MathF.Max(0f, _remaining - Engine.Time.DeltaTime);
        if (_remaining <= 0f) CountdownEnded();
        UpdateStatus();
    }

    private void CountdownEnded()
    {
        if (Format == AdFormat.Rewarded)
        {
            _rewarded = true;
            _ad.HandleRewardEarned();
        }
        else
        {
            CloseButton.GameObject.SetActive(true);
        }
    }

    private void UpdateStatus()
    {
        int seconds = (int)MathF.Ceiling(_remaining);
        string countdown = seconds < _countdown.Length ? _countdown[seconds] : Format == AdFormat.Rewarded ? $"Reward in {seconds} s" : $"Close in {seconds} s";
        Status.Value = Format == AdFormat.Rewarded
            ? (_rewarded ? RewardEarnedLine : countdown)
            : (_remaining > 0f ? countdown : ThanksLine);
    }

    // A scene switch takes the screen down without a close; the network must not think it is still up (and the ad makes
    // a new one for its next show).
    protected internal override void OnDestroy()
    {
        if (_ad != null && _ad.Network.OnScreen == this) _ad.Network.OnScreen = null;
    }

    /// <summary>Closes the ad as its close button does.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_ad.Network.OnScreen == this) _ad.Network.OnScreen = null;
        GameObject.SetActive(false);
        _ad.HandleClosed();
    }
}
