namespace Client.UI.Loading;

/// <summary>Owns the splash and loading screens of a scene and drives scene loads through the current screen.</summary>
public sealed class UILoadingManager : Engine.Core.Component
{
    /// <summary>Whether the splash has been shown in this run.</summary>
    public static bool SplashScreenDisplayed { get; private set; }

    /// <summary>Start-up reset hook.</summary>
    public static void ResetStatics() => SplashScreenDisplayed = false;
}
