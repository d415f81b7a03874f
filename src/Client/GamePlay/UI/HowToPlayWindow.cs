using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI;

/// <summary>
/// A short card with the rules of the game being played: shown by itself the first time a game is played on this
/// device, and again from the match menu. Offline, the game clock waits while it is open.
/// </summary>
public sealed class HowToPlayWindow : Window
{
    public static readonly Vector2 Size = new(880, 900);

    /// <summary>Preference key prefix marking a game's card as seen.</summary>
    public const string SeenKeyPrefix = "Key_SeenHowTo_";

    private Game _game;

    public static HowToPlayWindow Create(SceneObject canvas, Game game)
    {
        var (window, content, _) = WindowFrame.Build<HowToPlayWindow>(canvas, "How To Play", Size, "HowToPlay");
        window._game = game;
        window.ignoreTimeScale = true;
        var inner = content.Size;
        MatchUi.Label("Rules", content.SceneObject, RulesKey(game), Theme.TypeSizes.Body, Theme.Palette.PanelText,
            new Vector2(inner.X - 40, inner.Y - Theme.Metrics.ButtonHeight - 120), new Vector2(0, Theme.Metrics.ButtonHeight / 2 + 20));
        MatchUi.TextButton("Got It", content.SceneObject, ButtonStyle.Primary, "GotIt", new Vector2(inner.X * 0.6f, Theme.Metrics.ButtonHeight),
            new Vector2(0, -inner.Y / 2 + Theme.Metrics.ButtonHeight / 2 + 20), window.Close);
        return window;
    }

    public static string RulesKey(Game game) => "HowTo_" + game;

    public static bool Seen(Game game) => PreferenceStore.GetInt(SeenKeyPrefix + game) == 1;

    /// <summary>Opens the card for a player at the table (not a bot watched) unless this device has shown it for the game before.</summary>
    public void OpenFirstTime()
    {
        if (Seen(_game) || !GamePlayer.IsControlledByMe(SingletonManager.TryGet<GameManager>(out var match) ? match.MyPlayer : null)) return;
        Open();
    }

    public override void Open()
    {
        PreferenceStore.SetInt(SeenKeyPrefix + _game, 1);
        if (!opened && Network.OfflineMode) Time.TimeScale = 0f;
        base.Open();
    }

    public override void Close()
    {
        if (opened && Network.OfflineMode) Time.TimeScale = 1f;
        base.Close();
    }
}
