namespace Tintrove.Engine.Ads;

/// <summary>The two full-screen ad formats.</summary>
public enum AdFormat { Rewarded, Interstitial }

/// <summary>What a load asks for; the desktop network serves every request the same way.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>Builds requests; a default request carries no targeting.</summary>
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

/// <summary>An error the network reports for a load or a show.</summary>
public class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public string GetMessage() => Message;

    public override string ToString() => Message;
}

/// <summary>Why a load failed.</summary>
public sealed class LoadAdError : AdError
{
    /// <summary>The network had no ad to serve.</summary>
    public const int NoFill = 3;

    /// <summary>The ad unit id is empty or unknown.</summary>
    public const int InvalidRequest = 1;

    public LoadAdError(int code, string message) : base(code, message) { }
}

/// <summary>Arguments of a failed load; <see cref="LoadAdError"/> may be null when the network gives no detail.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public LoadAdError? LoadAdError { get; init; }
}

/// <summary>Arguments of a failed show.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdError? AdError { get; init; }
}

/// <summary>What a rewarded ad pays out once watched to the end.</summary>
public sealed class Reward : EventArgs
{
    public string Type { get; init; } = "reward";
    public double Amount { get; init; } = 1;
}

/// <summary>The result of starting the network.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(bool ready) => IsReady = ready;

    public bool IsReady { get; }
}
