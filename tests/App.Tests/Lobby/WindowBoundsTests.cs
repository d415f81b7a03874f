using System.Numerics;
using Client.Systems.LocalizationSystem;
using Client.UI.Windows;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace App.Tests.Lobby;

/// <summary>
/// Every lobby window opened by name, as the screenshots open them, in each language: its frame, banner, close
/// button and every shown word outside a scrolled list lie on the screen, so no window is taller or wider than the canvas.
/// </summary>
public sealed class WindowBoundsTests : IDisposable
{
    private readonly EntryLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    private static readonly string[] s_beforeLogin = ["entry", "login", "signup", "recovery", "guest-name", "policy"];

    private static readonly string[] s_loggedIn =
        ["games", "offline-domino", "offline-ludo", "offline-quickludo", "info", "settings", "quit", "account", "account-name", "review", "update",
         "shop", "inventory", "wheel", "swap"];

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Arabic)]
    public void Every_window_lies_on_the_screen(Language language)
    {
        Localizer.Language = language;
        var entry = EntryLobby.Entry;
        _lobby.FramesUntil(() => entry.Opened, "the entry screen");
        var faults = new List<string>();
        foreach (var name in s_beforeLogin) Check(name, faults);

        Auth.SetHaveAccount(Auth.Type.Guest, true);
        entry._acceptToggle!.IsOn = true;
        EntryLobby.Home.BackToMain();
        entry.Open();
        _lobby.Frames(30);
        EntryLobby.Press(entry._guestBtn, "Play as guest");
        _lobby.FramesUntil(() => Auth.LoggedIn && !entry.Opened, "the guest login");
        foreach (var name in s_loggedIn) Check(name, faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private void Check(string name, List<string> faults)
    {
        App.LobbyWindowOpener.Open(name);
        _lobby.Frames(60);
        var canvas = SceneManager.FindAll<Canvas>().Single(c => c.SceneObject.Name == "Lobby Canvas");
        var screen = new RectF(-canvas.Size.X / 2, -canvas.Size.Y / 2, canvas.Size.X, canvas.Size.Y);
        foreach (var window in SceneManager.FindAll<Window>().Where(w => w.Opened && w.Container != null))
        {
            var panel = window.Container!.SceneObject;
            var parts = new[] { panel.Find("Frame"), panel.Find("Banner"), window._closeBtn?.SceneObject }
                .Concat(panel.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0).Select(t => t.SceneObject));
            foreach (var part in parts.OfType<SceneObject>().Where(p => p.ActiveInHierarchy && !Clipped(p)))
            {
                var box = CanvasBox(RectTransform.Of(part));
                if (!Inside(screen, box))
                    faults.Add($"{name}: {window.SceneObject.Name}/{part.Name} at {box} leaves the {canvas.Size} screen");
            }
        }
        EntryLobby.Home.BackToMain();
        Client.Systems.PromotSystem.ModalManager.Hide();
        _lobby.Frames(30);
    }

    /// <summary>Under a mask (a scrolled list, the news ticker): shown only inside it.</summary>
    private static bool Clipped(SceneObject part)
    {
        for (var o = part.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Mask>() != null || o.GetComponent<RectMask2D>() != null) return true;
        return false;
    }

    private static RectF CanvasBox(RectTransform rt)
    {
        var r = rt.Rect;
        var a = rt.Transform.TransformPoint(r.Min);
        var b = rt.Transform.TransformPoint(r.Max);
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool Inside(RectF screen, RectF box) =>
        box.X >= screen.X - 1 && box.XMax <= screen.XMax + 1 && box.Y >= screen.Y - 1 && box.YMax <= screen.YMax + 1;
}
