using System.Globalization;
using Client.Art;
using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>
/// One playable offer: game, online or offline, players, currency, entry fee and prize (display units). A prize
/// of -1 is paid from the collected fees. The id is the card's title key, the room's "gmId" and the active mode.
/// </summary>
public sealed class GameMode : Item
{
    /// <summary>The prize value that means "paid from the pot".</summary>
    public const long PotPrize = -1;

    public GameMode(string id, Game game, bool online, int playerCount, Currency currency, long enterFee, long prize = PotPrize)
    {
        _id = id;
        this.game = game;
        this.online = online;
        this.playerCount = playerCount;
        this.currency = currency;
        this.enterFee = enterFee;
        this.prize = prize;
    }

    public readonly Game game;
    public readonly bool online;
    public readonly int playerCount;
    public readonly Currency currency;
    public readonly long enterFee;
    public readonly long prize;

    public bool PaysFromPot => prize == PotPrize;

    /// <summary>The mode's card art: the emblem of its game.</summary>
    public override Sprite? Preview => GameArt.Card(game);

    public void SetId(string id) => _id = id;

    /// <summary>The id the authoring rule gives this mode: "{game}-{Online|Offline}-{players}-{currency}-{short fee}", the
    /// fee in the invariant culture so that every machine gives a mode the same id.</summary>
    public string AuthoredId => string.Create(CultureInfo.InvariantCulture,
        $"{game}-{(online ? "Online" : "Offline")}-{playerCount}-{currency}-{CurrencyUnits.Short(enterFee, CultureInfo.InvariantCulture)}");

    public override string ToString() =>
        $"GameMode[game={game}, online={online}, players={playerCount}, currency={currency}, enterFee={enterFee}, prize={prize}]";
}
