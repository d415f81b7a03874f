using Engine.Rendering;

namespace Client.Art;

/// <summary>How one panel style is drawn: fill gradient, rim, corner radius and whether it casts a shadow.</summary>
public sealed record PanelLook(Color Top, Color Bottom, Color Rim, float RimWidth, float Radius, bool Shadow, bool Gloss)
{
    public static PanelLook For(PanelStyle style) => style switch
    {
        PanelStyle.Window => new(Theme.Palette.Panel, Color.FromHex("#fbe8c6"), Theme.Palette.PanelRim, Theme.Metrics.RimWidth, Theme.Metrics.WindowRadius, true, false),
        PanelStyle.Card => new(Theme.Palette.Panel, Color.FromHex("#fcedd2"), Theme.Palette.PanelRim, 4f, Theme.Metrics.ButtonRadius, true, false),
        PanelStyle.Inset => new(Theme.Palette.PanelInset, Color.FromHex("#f7ebd2"), Color.FromHex("#e2c99a"), 3f, Theme.Metrics.ChipRadius, false, false),
        PanelStyle.RowWinner => new(Color.FromHex("#fff3c9"), Color.FromHex("#ffd66e"), Color.FromHex("#e3a72a"), 4f, Theme.Metrics.ButtonRadius, true, true),
        PanelStyle.RowLoser => new(Color.FromHex("#f1edf7"), Color.FromHex("#d9d1e8"), Color.FromHex("#b3a7cc"), 4f, Theme.Metrics.ButtonRadius, true, false),
        PanelStyle.Plate => new(Theme.Palette.PlateTop, Theme.Palette.PlateBottom, Theme.Palette.PlateRim.WithAlpha(0.8f), 4f, Theme.Metrics.ButtonRadius, true, false),
        PanelStyle.Banner => new(Color.FromHex("#ff7a6b"), Color.FromHex("#d8434a"), Color.FromHex("#a82c3a"), 4f, Theme.Metrics.ButtonRadius, true, true),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };
}
