using Engine.Rendering;

namespace Client.Art;

/// <summary>
/// The look of the game in one place: palette, metrics at the 1080 x 1920 reference resolution, type sizes and
/// motion timings. Generators and widgets read these values; skins vary the palette through their own records.
/// </summary>
public static class Theme
{
    public static class Palette
    {
        public static readonly Color LobbyTop = Color.FromHex("#241a4a");
        public static readonly Color LobbyBottom = Color.FromHex("#4b2c82");

        public static readonly Color PrimaryTop = Color.FromHex("#ffc83d");
        public static readonly Color PrimaryBottom = Color.FromHex("#f39c12");
        public static readonly Color PrimaryText = Color.FromHex("#4a2a00");
        public static readonly Color SecondaryTop = Color.FromHex("#1fc8b4");
        public static readonly Color SecondaryBottom = Color.FromHex("#12927f");
        public static readonly Color SecondaryText = Color.White;
        public static readonly Color DestructiveTop = Color.FromHex("#ff6b6b");
        public static readonly Color DestructiveBottom = Color.FromHex("#d64545");
        public static readonly Color DestructiveText = Color.White;
        public static readonly Color NeutralTop = Color.FromHex("#f4ead8");
        public static readonly Color NeutralBottom = Color.FromHex("#d9c7a4");
        public static readonly Color NeutralText = Color.FromHex("#3b2a1a");

        public static readonly Color Panel = Color.FromHex("#fff7e6");
        public static readonly Color PanelRim = Color.FromHex("#e8c98f");
        public static readonly Color PanelText = Color.FromHex("#3b2a1a");
        public static readonly Color PanelTextMuted = Color.FromHex("#8a7358");
        public static readonly Color PanelInset = Color.FromHex("#f3e3c3");

        /// <summary>Translucent plates for HUD elements over the table or the board.</summary>
        public static readonly Color PlateTop = Color.FromHex("#3a2a6ee6");
        public static readonly Color PlateBottom = Color.FromHex("#221848e6");
        public static readonly Color PlateRim = Color.FromHex("#8f7be0");
        public static readonly Color PlateText = Color.White;

        public static readonly Color Coins = Color.FromHex("#ffcc33");
        public static readonly Color Diamonds = Color.FromHex("#58d5ff");
        public static readonly Color CashUnits = Color.FromHex("#4cd964");
        public static readonly Color Spins = Color.FromHex("#ff5fb0");

        public static readonly Color LudoRed = Color.FromHex("#e53935");
        public static readonly Color LudoGreen = Color.FromHex("#43a047");
        public static readonly Color LudoYellow = Color.FromHex("#fdd835");
        public static readonly Color LudoBlue = Color.FromHex("#1e88e5");

        /// <summary>The four Ludo colours by colour index (red, green, yellow, blue).</summary>
        public static IReadOnlyList<Color> LudoColors { get; } = new[] { LudoRed, LudoGreen, LudoYellow, LudoBlue };

        public static readonly Color FeltCenter = Color.FromHex("#1f6f4a");
        public static readonly Color FeltEdge = Color.FromHex("#145236");
        public static readonly Color TileIvory = Color.FromHex("#fbf6ea");
        public static readonly Color Pip = Color.FromHex("#1b1b1b");

        public static readonly Color Gold = Color.FromHex("#ffc83d");
        public static readonly Color GoldDeep = Color.FromHex("#e09a12");
        public static readonly Color Silver = Color.FromHex("#cfd8e3");
        public static readonly Color Bronze = Color.FromHex("#d9955b");

        public static readonly Color TimerCalm = Color.FromHex("#4cd964");
        public static readonly Color TimerWarning = Color.FromHex("#ff4d4d");
        public static readonly Color TimerTrack = Color.FromHex("#00000059");

        public static readonly Color Shadow = Color.FromHex("#00000059");
        public static readonly Color Scrim = Color.FromHex("#0d0820b3");
        public static readonly Color MicOn = Color.FromHex("#4cd964");
        public static readonly Color MicOff = Color.FromHex("#ff4d4d");

        /// <summary>Background colours of generated avatars.</summary>
        public static IReadOnlyList<Color> AvatarBackgrounds { get; } = new[]
        {
            Color.FromHex("#ff8a65"), Color.FromHex("#4fc3f7"), Color.FromHex("#81c784"), Color.FromHex("#ba68c8"),
            Color.FromHex("#ffd54f"), Color.FromHex("#f06292"), Color.FromHex("#4db6ac"), Color.FromHex("#7986cb"),
        };

        public static IReadOnlyList<Color> Confetti { get; } = new[]
        {
            Color.FromHex("#ffc83d"), Color.FromHex("#ff5fb0"), Color.FromHex("#58d5ff"), Color.FromHex("#4cd964"),
            Color.FromHex("#ff6b6b"), Color.FromHex("#b388ff"),
        };
    }

    /// <summary>Lengths in reference-resolution units (the canvas is 1080 x 1920).</summary>
    public static class Metrics
    {
        public const float ReferenceWidth = 1080f;
        public const float ReferenceHeight = 1920f;
        public const float Grid = 8f;
        public const float ScreenMargin = 48f;
        public const float PanelPadding = 32f;
        public const float Spacing = 16f;
        public const float WindowRadius = 36f;
        public const float ButtonRadius = 24f;
        public const float ChipRadius = 16f;
        public const float RimWidth = 6f;
        public const float TileEdgeShadow = 1f;
        public const float ShadowOffsetY = 8f;
        public const float ShadowBlur = 24f;
        public const float ShadowAlpha = 0.35f;
        public const float ButtonHeight = 120f;
        public const float SmallButtonHeight = 96f;
        public const float IconButtonSize = 104f;
        public const float AvatarSize = 150f;
        public const float TimerRingThickness = 12f;
    }

    public static class TypeSizes
    {
        public const float Title = 64f;
        public const float Heading = 48f;
        public const float Body = 36f;
        public const float Caption = 28f;

        /// <summary>Text shrinks to fit its box down to this fraction, then ends with an ellipsis.</summary>
        public const float MinFitScale = 0.8f;
    }

    /// <summary>Durations in seconds and scale factors of the standard animations.</summary>
    public static class Motion
    {
        public const float WindowOpenSeconds = 0.25f;
        public const float WindowOpenFromScale = 0.8f;
        public const float WindowCloseSeconds = 0.15f;
        public const float WindowCloseToScale = 0.8f;
        public const float WindowPulseScale = 1.1f;
        public const float ButtonPressScale = 0.92f;
        public const float ButtonSpringSeconds = 0.12f;
        public const float BadgePulseScale = 1.12f;
        public const float BadgePulseSeconds = 0.6f;
        public const float BubblePopSeconds = 0.2f;
        public const float ToastSlideSeconds = 0.3f;
        public const float TurnMarkerPulseSeconds = 0.8f;

        /// <summary>The turn timer turns red when this many seconds are left.</summary>
        public const float TimerWarningSeconds = 3f;
    }
}
