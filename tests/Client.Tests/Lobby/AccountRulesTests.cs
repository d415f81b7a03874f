/*
 * Pins three static helpers of the account UI as tables of inputs and expected output, with no
 * backend or window opened. Names and errors are checked by the text key returned, win rates by
 * the finished string.
 */
using Backend.Api;
using Backend.Client;
using Client.UI.Windows;

namespace Client.Tests.Lobby;

/// <summary>The rules the account windows apply before and after the backend: display names, win rates and what a refusal reads as.</summary>
public sealed class AccountRulesTests
{
    /// <summary>
    /// Null means the name is accepted. Three spaces count as empty, not as too short; "Anna" (4)
    /// is refused and "Annie" (5) passes.
    /// </summary>
    [Theory]
    [InlineData(null, Window_Edit.EmptyKey)]
    [InlineData("", Window_Edit.EmptyKey)]
    [InlineData("   ", Window_Edit.EmptyKey)]
    [InlineData("Anna", Window_Edit.TooShortKey)]
    [InlineData("Annie", null)]
    [InlineData("سارة علي", null)]
    public void Display_names_need_five_characters(string? name, string? refusal) => Assert.Equal(refusal, Window_Edit.Refusal(name));

    /// <summary>
    /// 2 of 3 is 66.67, shown with one decimal; whole results show none, and zero games gives "0
    /// %".
    /// </summary>
    [Theory]
    [InlineData(2, 3, "66.7 %")]
    [InlineData(0, 0, "0 %")]
    [InlineData(5, 5, "100 %")]
    [InlineData(1, 8, "12.5 %")]
    public void The_win_rate_is_wins_over_games_played(int wins, int games, string shown) => Assert.Equal(shown, Window_Account.WinRate(wins, games));

    /// <summary>
    /// The login flag matters: InvalidPassword gives the shared email-or-password key at login, but
    /// its own key elsewhere. With code Success, the key comes from the message instead.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.InvalidEmailAddress, null, true, "InvalidEmailOrPassword")]
    [InlineData(BackendErrorCode.InvalidPassword, null, true, "InvalidEmailOrPassword")]
    [InlineData(BackendErrorCode.InvalidEmailOrPassword, null, true, "InvalidEmailOrPassword")]
    [InlineData(BackendErrorCode.InvalidPassword, null, false, "Error_InvalidPassword")]
    [InlineData(BackendErrorCode.EmailAddressNotAvailable, null, false, "Error_EmailAddressNotAvailable")]
    [InlineData(BackendErrorCode.ConnectionError, null, true, "Error_ConnectionError")]
    [InlineData(BackendErrorCode.CloudScriptNotFound, null, true, "Error_Unknown")]
    [InlineData(BackendErrorCode.Success, "Already logged in", true, "Error_AlreadyLoggedIn")]
    [InlineData(BackendErrorCode.Success, "Empty email, or password", false, "Error_EmptyEmailOrPassword")]
    [InlineData(BackendErrorCode.Success, "LoginWithGooglePlayGames/InternalError", true, "Error_GamesSignIn")]
    [InlineData(BackendErrorCode.Success, "Unexpected error, please try again!", true, "Error_Unknown")]
    public void A_refusal_reads_as_the_text_of_its_code(BackendErrorCode code, string? message, bool login, string key) =>
        Assert.Equal(key, BackendErrorText.KeyFor(new PlayFabError { Error = code, ErrorMessage = message }, login));
}
