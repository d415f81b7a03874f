using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh headless engine with scripted input and helpers to build and poke widgets.</summary>
internal sealed class UIScene
{
    public UIScene(float screenWidth = 1080, float screenHeight = 1920)
    {
        Graphics.Renderer = null;
        Graphics.Text = new EstimatingTextRasterizer();
        Screen.HeadlessSize = new Vector2(screenWidth, screenHeight);
        GameLoop.Initialize(Clock);
        Input = new ScriptedInput();
        System = InputSystem.Install(Input);
    }

    public VirtualClock Clock { get; } = new();

    public ScriptedInput Input { get; }

    public InputSystem System { get; }

    public Canvas Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A widget with a fixed size centred on <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Widget(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Of(new SceneObject(name, parent.SceneObject));
        rt.Place(new Vector2(0.5f, 0.5f), size, position);
        return rt;
    }

    public static (Button Button, List<string> Clicks) Button(string name, Component parent, Vector2 size, Vector2 position, List<string>? log = null)
    {
        var rt = Widget(name, parent, size, position);
        rt.SceneObject.AddComponent<Image>();
        var button = rt.SceneObject.AddComponent<Button>();
        log ??= new List<string>();
        var clicks = log;
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, log);
    }

    public void Frames(int count = 1) => GameLoop.Run(Clock, count);

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    /// <summary>Press and release at a screen point over three frames.</summary>
    public void Tap(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Frames();
        Input.PointerHeld = true;
        Frames();
        Input.PointerHeld = false;
        Frames();
    }

    public void Tap(RectTransform widget) => Tap(UIRaycaster.ScreenCenterOf(widget));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Input.PointerPosition = from;
        Frames();
        Input.PointerHeld = true;
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            Frames();
        }
        if (!release) return;
        Input.PointerHeld = false;
        Frames();
    }
}
