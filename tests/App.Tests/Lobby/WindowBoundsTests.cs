using System.Numerics;
using Client.Systems.LocalizationSystem;
using Client.UI.Windows;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>
/// The home's parts side by side, and every lobby window opened by name, as the screenshots open them, in each language: its frame, banner, close
/// button and every shown word outside a scrolled list lie on the screen, so no window is taller or wider than the canvas,
/// no text is a table key shown raw and no Arabic word stands at the left of its box.
/// </summary>
public sealed class WindowBoundsTests : IDisposable
{
    private readonly EntryLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    /// <summary>Names that open no window of their own here: a match, online play (no server), the tour, a spin in motion, an ad, the home.</summary>
    private static readonly string[] s_notWindows =
        ["loading", "online", "online-domino", "online-searching", "online-filling", App.LobbyWindowOpener.Tour, "wheel-spin", "wheel-result", "housead", "home"];

    private static IEnumerable<string> Windows(bool beforeLogin) =>
        App.LobbyWindowOpener.Names.Except(s_notWindows).Where(n => App.LobbyWindowOpener.UsesEntryScreen(n) == beforeLogin);

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Arabic)]
    public void Every_window_lies_on_the_screen(Language language)
    {
        AtTheEntryScreen(language);
        var faults = new List<string>();
        foreach (var name in Windows(beforeLogin: true)) Check(name, faults);

        _lobby.LogInAsGuest();
        foreach (var name in Windows(beforeLogin: false)) Check(name, faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Arabic)]
    public void The_homes_bars_strip_and_buttons_do_not_overlap(Language language)
    {
        AtTheEntryScreen(language);
        _lobby.LogInAsGuest();
        _lobby.Frames(120);
        var home = EntryLobby.Home.Container!.SceneObject;
        var news = home.Find("News")!;
        news.SetActive(true);
        // The visible faces, without the transparent margins their baked shadows take.
        var button = Client.Art.ButtonArt.Outset;
        var parts = new (string Path, Padding Shadow)[]
            {
                ("Top Bar/Player", Client.Art.PanelArt.Outset(Client.Art.PanelStyle.Plate)), ("News", default), ("Shop Buttons/Shop", default),
                ("Shop Buttons/Inventory", default), ("Wheel Buttons/Lucky Wheel", default), ("Wheel Buttons/Swap", default), ("Social Buttons", default),
                ("Play Online", button), ("Play Offline", button),
            }
            .Select(p => (p.Path, Box: Face(home.Find(p.Path) ?? throw new InvalidOperationException($"no {p.Path} on the home"), p.Shadow)))
            .ToList();
        var overlaps = parts.SelectMany((a, i) => parts.Skip(i + 1).Where(b => a.Box.Overlaps(b.Box)).Select(b => $"{a.Path} {a.Box} overlaps {b.Path} {b.Box}")).ToList();
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private void AtTheEntryScreen(Language language)
    {
        Localizer.Language = language;
        _lobby.FramesUntil(() => EntryLobby.Entry.Opened, "the entry screen");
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
            // A table key shown as it stands (a catalog name never looked up) is no word for a player.
            foreach (var text in panel.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && s_rawKey.IsMatch(t.Value)))
                faults.Add($"{name}: {window.SceneObject.Name}/{text.SceneObject.Name} shows the key '{text.Value}'");
            // Arabic words read from the right: none of them stands at a box's left.
            if (Localizer.IsRTL)
                foreach (var text in panel.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Any(IsArabicLetter)))
                    if (text.Alignment is Alignment.UpperLeft or Alignment.MiddleLeft or Alignment.LowerLeft)
                        faults.Add($"{name}: {window.SceneObject.Name}/{text.SceneObject.Name} '{text.Value}' is aligned to the left");
        }
        EntryLobby.Home.BackToMain();
        Client.Systems.PromotSystem.ModalManager.Hide();
        _lobby.Frames(30);
    }

    private static readonly System.Text.RegularExpressions.Regex s_rawKey = new(@"^[A-Za-z]+_[A-Za-z0-9_]+$");

    private static bool IsArabicLetter(char c) => c is >= '\u0600' and <= '\u06FF' && char.IsLetter(c);

    /// <summary>Under a mask (a scrolled list, the news ticker): shown only inside it.</summary>
    private static bool Clipped(SceneObject part)
    {
        for (var o = part.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Mask>() != null || o.GetComponent<RectMask2D>() != null) return true;
        return false;
    }

    private static RectF Face(SceneObject part, Padding shadow)
    {
        var box = CanvasBox(RectTransform.Of(part));
        return new RectF(box.X + shadow.Left, box.Y + shadow.Bottom, box.Width - shadow.Horizontal, box.Height - shadow.Vertical);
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
