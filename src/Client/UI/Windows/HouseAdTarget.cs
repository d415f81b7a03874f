using Backend.Api;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.PromotSystem;
using Client.UI.Sources;
using Engine.Core;
using Engine.Logging;

namespace Client.UI.Windows;

/// <summary>
/// What a tapped house ad opens: a game mode's play window for its game (the online one for an online mode, or the
/// same notice as the online button when there is no online play), the shop at a catalog item, or a lobby window
/// by name. An unknown target is logged and opens nothing.
/// </summary>
public static class HouseAdTarget
{
    public const string GameMode = "GameMode";
    public const string ShopItem = "ShopItem";
    public const string Window = "Window";
    private const string WindowPrefix = "Window_";
    private const float ToastSeconds = 3f;

    /// <summary>Opens what <paramref name="ad"/> promotes; false when there is nothing to open.</summary>
    public static bool Open(HouseAd ad)
    {
        var opened = ad.TargetKind switch
        {
            GameMode => OpenGameMode(ad.Target),
            ShopItem => OpenShop(ad.Target),
            Window => OpenWindow(ad.Target),
            _ => false,
        };
        if (!opened) Log.Warning($"House ad {ad.AdId}: nothing to open for {ad.TargetKind} '{ad.Target}'", nameof(HouseAdTarget));
        return opened;
    }

    private static bool OpenGameMode(string? id)
    {
        if (!GameModesDatabase.TryGet(id, out var mode) || mode == null) return false;
        Prefs.ActiveGame = mode.game;
        if (!mode.online)
        {
            if (SceneManager.FindFirst<Window_PlayOffline>() is not { } offline) return false;
            offline.Open();
            return true;
        }
        if (LobbySources.Online is { } online) online.OpenOnlinePlay();
        else GameNotificationManager.ShowWarning(Window_Main.NotAvailableOfflineKey, ToastSeconds);
        return true;
    }

    private static bool OpenShop(string? itemId)
    {
        if (string.IsNullOrEmpty(itemId) || SceneManager.FindFirst<ShopWindow>() is not { } shop) return false;
        shop.OpenAt(itemId);
        return true;
    }

    private static bool OpenWindow(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var window = SceneManager.FindAll<Window>(includeInactive: true).FirstOrDefault(w => w.IsAlive() && w is not Window_HouseAd && (w.SceneObject.Name == WindowPrefix + name || w.SceneObject.Name == name));
        window?.Open();
        return window != null;
    }
}
