using System.Globalization;
using System.Text.RegularExpressions;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Engine.Rendering;

namespace Client.GamePlay.UI;

/// <summary>
/// How a player is named and pictured on the match screens, in the current language: bots as "Bot n", seats
/// without a name as "Player n", and the local player by their name, or "Guest" while it is only a placeholder;
/// the local player's picture is their avatar (the equipped avatar skin before any account exists).
/// </summary>
public static partial class PlayerNames
{
    /// <summary>Names the offline room gives seats: "Bot n", "Player n" and the local placeholder "You".</summary>
    [GeneratedRegex(@"^(Bot|Player) (\d+)$")]
    private static partial Regex SeatName();

    private const string LocalPlaceholder = "You";

    public static string Display(GamePlayer player)
    {
        var name = player.name?.Trim() ?? "";
        var seat = SeatName().Match(name);
        if (player.isMine && !player.isBot && (name.Length == 0 || name == LocalPlaceholder || seat.Success)) return Localizer.Localize("Guest");
        if (seat.Success) return Numbered(seat.Groups[1].Value == "Bot" ? "BotName" : "PlayerName", seat.Groups[2].Value);
        if (player.isBot) return Numbered("BotName", player.actorNumber.ToString(CultureInfo.InvariantCulture));
        return name.Length == 0 ? Numbered("PlayerName", player.actorNumber.ToString(CultureInfo.InvariantCulture)) : name;
    }

    /// <summary>The name with the localized "(you)" after it for the local player's own row.</summary>
    public static string WithYouMarker(GamePlayer player) =>
        player.isMine && !player.isBot ? Display(player) + " " + Localizer.Localize("you") : Display(player);

    /// <summary>The local player's picture: the profile picture when logged in, else the equipped avatar skin.</summary>
    public static Sprite LocalAvatar() =>
        SharedDatabase.Icon
        ?? (SkinDatabase.TryGet<AvatarSkin>(out var skin) && skin?.Preview is { } preview ? preview : AvatarArt.Portrait(0));

    /// <summary>A player's picture wherever one is shown: bots the robot, the local player their avatar, others a portrait.</summary>
    public static Sprite Avatar(GamePlayer player)
    {
        if (player.isBot) return AvatarArt.Bot();
        if (player.isMine) return LocalAvatar();
        return AvatarArt.Portrait(player.actorNumber % AvatarArt.Count);
    }

    private static string Numbered(string key, string number) => string.Format(CultureInfo.InvariantCulture, Localizer.Localize(key), number);
}
