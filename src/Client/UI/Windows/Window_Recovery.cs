/*
 * Asks for an e-mail address and requests a recovery mail for it. The button and the field's
 * submit both lead to Send, and the RequestStatus line shows progress and result while also
 * blocking a second request. Open(string) prepares the window with an address passed in by the
 * caller.
 */
using System.Numerics;
using Backend.Client;
using Client.Art;
using Client.GamePlay.UI;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace Client.UI.Windows;

/// <summary>A forgotten password: the account's e-mail gets a recovery mail; a refusal shows and keeps the address.</summary>
public sealed class Window_Recovery : Window
{
    private static readonly Vector2 PanelSize = new(980, 820);
    public InputField? _email;
    public Button? _send;
    public RequestStatus? _status;

    public static Window_Recovery Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Recovery>(canvas, "Window_Recovery", PanelSize, "ForgotPassword");
        var c = content.SceneObject;
        var width = content.Size.X - 40;
        var top = content.Size.Y / 2;
        var hint = MatchUi.Label("Hint", c, "RecoveryHint", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(width, 150), new Vector2(0, top - 80));
        hint.Wrap = true;
        window._email = TextInput.Create("Email", c, "EmailPlaceholder", width, new Vector2(0, top - 230), ContentType.EmailAddress, 254);
        window._email.OnSubmit.AddListener(_ => window.Send());
        window._send = LobbyUi.TextButton("Send", c, ButtonStyle.Primary, "SendRecoveryEmail", new Vector2(width, 140), new Vector2(0, top - 380), window.Send);
        window._status = LobbyUi.StatusLine(c, width, new Vector2(0, top - 510));
        window.Initialize();
        return window;
    }

    public void Open(string email)
    {
        // The window is opened first, then the message of an earlier request is cleared and the
        // address filled in without raising the field's change event.
        Open();
        _status?.End("");
        _email?.SetTextWithoutNotify(email);
        _email?.ActivateInputField();
    }

    public void Send()
    {
        // A second press or submit is ignored while a request is in flight.
        if (_status == null || _status.InFlight || _email == null) return;
        _status.Begin("SendingRecoveryEmail");
        // Both callbacks end the status, which allows another try, and neither touches the field,
        // so a refused address can be corrected.
        Auth.SendAccountRecoveryEmail(_email.Text, _ => _status.End("AccountRecoveryEmailSent"), error => _status.End(BackendErrorText.KeyFor(error, login: false)));
    }
}
