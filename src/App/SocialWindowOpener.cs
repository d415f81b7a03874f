/*
 * Maps a fixed set of short names to lobby windows and brings the named one up in the running
 * scene. TryOpen checks the name against Names, then its switch looks the window object up in the
 * scene and opens it, sometimes moving on to one tab. The rewards and ad cases use static calls
 * instead of a lookup. A window the lookup does not find is skipped silently, so a true result
 * means the name was known, not that something is on screen.
 */
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;

namespace App;

/// <summary>Opens the friends, gifts, check-in, news, new-level, picture, rewards and ad windows by name (for screenshots).</summary>
public static class SocialWindowOpener
{
    /// <summary>
    /// Each name needs its own case in TryOpen, except housead, which the default branch serves.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["friends", "friends-requests", "friends-list", "transfers", "transfers-send", "select-friend", "checkin", "news", "newlevel", "iconchooser", "rewards", "housead", "home"];

    /// <summary>False when <paramref name="name"/> is not one of <see cref="Names"/>.</summary>
    public static bool TryOpen(string name)
    {
        if (!Names.Contains(name)) return false;
        switch (name)
        {
            case "friends" or "friends-requests" or "friends-list":
                var friends = SceneManager.FindFirst<Window_Friends>();
                friends?.Open();
                // The tab is picked after opening: friends gives tab 0, friends-requests tab 1 and
                // friends-list tab 2.
                friends?._group?.SelectTab(name == "friends" ? 0 : name == "friends-requests" ? 1 : 2);
                break;
            case "transfers" or "transfers-send":
                var transfers = SceneManager.FindFirst<Window_Transfers>();
                transfers?.Open();
                if (name == "transfers-send") transfers?._group?.SelectTab(Window_Transfers.SendTab);
                break;
            case "home":
                // The home with the social buttons, with what the login opened closed.
                SceneManager.FindFirst<Window_Main>()?.BackToMain();
                break;
            case "select-friend":
                SceneManager.FindFirst<Window_SelectFriend>()?.Open();
                break;
            case "checkin":
                SceneManager.FindFirst<Window_MonthlyReward>()?.Open();
                break;
            case "news":
                SceneManager.FindFirst<Window_TitleNews>()?.OpenAll();
                break;
            case "newlevel":
                SceneManager.FindFirst<Window_NewLevel>()?.Show(7);
                break;
            case "iconchooser":
                SceneManager.FindFirst<Window_IconChooser>()?.Open();
                break;
            case "rewards":
                Window_RewardsDisplay.Open(Window_MonthlyReward.RewardsTitle,
                    [new RewardDisplayItemData("CN", "5 K", Client.Shared.Databases.SharedDatabase.GetCurrencyIcon("CN")), new RewardDisplayItemData("DM", "10", Client.Shared.Databases.SharedDatabase.GetCurrencyIcon("DM"))]);
                break;
            default:
                // Only housead gets this far, as unknown names were refused above; a name added to
                // Names without a case would land here too and ask for an ad.
                Client.Shared.Managers.AdsManager.ShowRewardedAd(null, message => Engine.Logging.Log.Warning("--open housead: " + message, "App"));
                break;
        }
        return true;
    }
}
