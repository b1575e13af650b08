namespace Tintrove.Engine.Ads;

/// <summary>
/// The desktop ad network: serves the game's house advertisements full screen over everything else, on the game
/// clock. Loads take <see cref="AdNetworkSettings.LoadLatencySeconds"/>; at most one ad is on screen at a time.
/// </summary>
public sealed class AdNetwork
{
    public AdNetwork(GameEngine engine, AdNetworkSettings settings)
    {
        Engine = engine;
        Settings = settings;
    }

    public GameEngine Engine { get; }
    public AdNetworkSettings Settings { get; }

    /// <summary>True once <see cref="Initialize"/> has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, if any.</summary>
    public HouseAdScreen? OnScreen { get; internal set; }

    /// <summary>Reads the settings file of the build from the content folder.</summary>
    public static AdNetworkSettings LoadSettings(GameEngine engine)
        => AdNetworkSettings.Load(Path.Combine(engine.Paths.ContentPath, AdNetworkSettings.FileName), engine.Log);

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the next frame. Loads may be asked for at once.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        _ = Complete();

        async Task Complete()
        {
            await Engine.NextFrame();
            IsInitialized = true;
            Raise(() => onComplete?.Invoke(new InitializationStatus(true)));
        }
    }

    /// <summary>Runs a game callback; what it throws is reported like any other game error, and the network goes on.</summary>
    internal void Raise(Action handler)
    {
        try { handler(); }
        catch (Exception e) { Engine.ReportException(e); }
    }

    /// <summary>As <see cref="Raise(Action)"/> for an ad's event: no closure is made, so raising one costs the heap nothing.</summary>
    internal void Raise<TArgs>(EventHandler<TArgs>? handler, object sender, TArgs args)
    {
        try { handler?.Invoke(sender, args); }
        catch (Exception e) { Engine.ReportException(e); }
    }
}
