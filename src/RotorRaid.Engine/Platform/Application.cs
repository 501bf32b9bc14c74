namespace RotorRaid.Engine;

/// <summary>The platform the game believes it runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>An Android phone.</summary>
    Android,

    /// <summary>An iPhone.</summary>
    IPhonePlayer,

    /// <summary>A desktop computer.</summary>
    Desktop,

    /// <summary>The authoring editor (development builds).</summary>
    Editor,
}

/// <summary>Services of the host platform that the engine cannot provide by itself.</summary>
public interface IPlatformServices
{
    /// <summary>Opens a web address in the system browser or store.</summary>
    void OpenUrl(string url);
}

/// <summary>Platform services that only note requests (tests, headless runs).</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    /// <summary>Every address asked for, in order.</summary>
    public List<string> openedUrls { get; } = new();

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        openedUrls.Add(url);
        EngineLog.Info($"open url: {url}");
    }
}

/// <summary>The application: platform identity, web addresses, quitting.</summary>
public static class Application
{
    private static EngineRuntime R => EngineRuntime.Current;

    /// <summary>The platform the game runs as.</summary>
    public static RuntimePlatform platform => R.Platform;

    /// <summary>True on phones.</summary>
    public static bool isMobilePlatform => R.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>True in the authoring editor.</summary>
    public static bool isEditor => R.Platform == RuntimePlatform.Editor;

    /// <summary>The frame rate the host aims for, of the current runtime (60 by default).</summary>
    public static int targetFrameRate
    {
        get => R.TargetFrameRate;
        set => R.TargetFrameRate = value;
    }

    /// <summary>
    /// Opens a web address through the platform. Only absolute http and https addresses are passed on;
    /// anything else is refused with a warning, so stored or configured text cannot start programs.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Warning($"refused to open '{url}': not an http(s) address");
            return;
        }
        R.PlatformServices.OpenUrl(uri.AbsoluteUri);
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => R.quitRequested = true;
}
