/*
 * Polls the round trip but formats and writes the text only when the number or the language
 * differs from the last one shown.
 */
using System.Globalization;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;
using Rooms.Client;

namespace Client.UI.Elements;

/// <summary>The room connection's round trip as "{0} ms", every frame; nothing offline or before the first answer.</summary>
public sealed class Ping : Component
{
    public const string Key = "Ping";
    public Text? _text;
    private int _shown = int.MinValue;
    private Language _shownLanguage;

    protected override void Update()
    {
        var roundTrip = Network.Client.RoundTripTime;
        // Without a text nothing is recorded, so the first one assigned still gets filled.
        if (_text == null || (roundTrip == _shown && _shownLanguage == Localizer.Language)) return;
        _shown = roundTrip;
        _shownLanguage = Localizer.Language;
        _text.Value = Display(roundTrip);
    }

    /// <summary>
    /// A negative value gives an empty text, while 0 still shows as a number.
    /// </summary>
    public static string Display(int roundTrip) =>
        roundTrip < 0 ? "" : string.Format(CultureInfo.InvariantCulture, Localizer.Localize(Key), roundTrip);
}
