using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RejectedValueTests
{
    [Theory]
    [InlineData("AnchoredPosition")]
    [InlineData("SizeDelta")]
    [InlineData("FillAmount")]
    [InlineData("Alpha")]
    [InlineData("Value")]
    [InlineData("OrthographicSize")]
    [InlineData("ReferenceResolution")]
    public void A_bad_value_is_logged_and_the_widget_keeps_drawing_with_the_old_one(string property)
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var rect = UIScene.Widget("Bar", canvas, new Vector2(300, 40));
        var image = rect.SceneObject.AddComponent<Image>();
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var slider = rect.SceneObject.AddComponent<Slider>();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        Log.LineWritten += Listen;
        try
        {
            switch (property)
            {
                case "AnchoredPosition": rect.AnchoredPosition = new Vector2(float.NaN, 0); break;
                case "SizeDelta": rect.SizeDelta = new Vector2(float.PositiveInfinity, 1); break;
                case "FillAmount": image.FillAmount = float.NaN; break;
                case "Alpha": group.Alpha = float.NaN; break;
                case "Value": slider.Value = float.NaN; break;
                case "OrthographicSize": camera.OrthographicSize = -3; break;
                case "ReferenceResolution": canvas.ReferenceResolution = new Vector2(0, 1920); break;
            }
        }
        finally
        {
            Log.LineWritten -= Listen;
        }

        Assert.Contains(warnings, w => w.Contains(property + " = "));
        var renderer = new CountingRenderer(new Vector2(1080, 1920));
        RenderPipeline.Render(renderer);
        var bar = renderer.Calls.Single(c => c.Kind == "fill" && c.Color == Color.White);
        Assert.Equal(new RectF(390, 940, 300, 40), bar.ScreenBox);
    }
}
