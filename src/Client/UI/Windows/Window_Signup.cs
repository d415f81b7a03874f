/*
 * Shows the sign-up form and registers the account through Auth. Open clears the old status and
 * puts the cursor in the name field; the button and the submit of the last field both lead to
 * SignUp. That method checks the input locally, marks the request as running in _status and sends
 * it. Success closes the window and hands the e-mail to the login window, while a refusal only
 * ends the status with an error text.
 */
using System.Numerics;
using Backend.Client;
using Client.Art;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace Client.UI.Windows;

/// <summary>
/// A new e-mail account: name, e-mail, password twice. Mismatched passwords are refused here; the backend's
/// refusals show under the fields and keep what was typed. Once the account exists the login window takes over with
/// the e-mail filled in.
/// </summary>
public sealed class Window_Signup : Window
{
    private static readonly Vector2 PanelSize = new(980, 1340);
    /// <summary>
    /// Create leaves this unset, so whoever builds the windows has to assign it. Without it a
    /// successful sign-up just closes this window.
    /// </summary>
    public Window_Login? _loginWindow;
    public RequestStatus? _status;
    public InputField? _name;
    public InputField? _email;
    public InputField? _password;
    public InputField? _passwordConfirmation;
    public Button? _login;
    public Button? _signUp;

    public static Window_Signup Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Signup>(canvas, "Window_Signup", PanelSize, "SignUp");
        var c = content.SceneObject;
        var width = content.Size.X - 40;
        var y = content.Size.Y / 2 - 90;
        window._name = TextInput.Create("Name", c, "DisplayNamePlaceholder", width, new Vector2(0, y), characterLimit: Window_Edit.MaxLength);
        // The assignment inside the argument moves the cursor as the field is placed. From y = 500
        // the fields sit at 500, 360, 220 and 80, the button at -90 and the status line at -230.
        window._email = TextInput.Create("Email", c, "EmailPlaceholder", width, new Vector2(0, y -= 140), ContentType.EmailAddress, 254);
        window._password = TextInput.Create("Password", c, "PasswordPlaceholder", width, new Vector2(0, y -= 140), ContentType.Password, 100);
        window._passwordConfirmation = TextInput.Create("Confirmation", c, "PasswordConfirmationPlaceholder", width, new Vector2(0, y -= 140),
            ContentType.Password, 100);
        window._passwordConfirmation.OnSubmit.AddListener(_ => window.SignUp());
        window._signUp = LobbyUi.TextButton("Sign Up", c, ButtonStyle.Primary, "SignUp", new Vector2(width, 140), new Vector2(0, y -= 170), window.SignUp,
            fontSize: Theme.TypeSizes.Heading);
        window._status = LobbyUi.StatusLine(c, width, new Vector2(0, y - 140));
        window._login = LobbyUi.TextButton("Back To Login", c, ButtonStyle.Secondary, "HaveAccountLogin", new Vector2(width, 120),
            new Vector2(0, -content.Size.Y / 2 + 90), window.Close);
        window.Initialize();
        return window;
    }

    public override void Open()
    {
        // A repeated Open on a window already showing must not wipe the status of a running
        // request or move the cursor.
        var wasOpen = opened;
        base.Open();
        if (wasOpen) return;
        _status?.End("");
        _name?.ActivateInputField();
    }

    public void SignUp()
    {
        // InFlight blocks a second registration while one is running, whether it comes from the
        // button or the submit key.
        if (_status == null || _status.InFlight || _name == null || _email == null || _password == null || _passwordConfirmation == null) return;
        if (_password.Text.Trim() != _passwordConfirmation.Text.Trim())
        {
            _status.Show("PasswordsNotMatching");
            return;
        }
        // The name is optional: an empty or blank one skips the check, while any other must pass
        // the rules shared with Window_Edit.
        var refusal = _name.Text.Trim().Length == 0 ? null : Window_Edit.Refusal(_name.Text.Trim());
        if (refusal != null)
        {
            _status.Show(refusal);
            return;
        }
        _status.Begin("SigningUp");
        // Kept in a local because the answer arrives later, and the login window should get the
        // address that was registered.
        var email = _email.Text;
        Auth.RegisterPlayFabUser(_name.Text, email, _password.Text, _ =>
        {
            _status.End("");
            Close();
            _loginWindow?.Prefill(email, "SignUpDone");
        }, Refused);
    }

    private void Refused(PlayFabError error) => _status?.End(BackendErrorText.KeyFor(error, login: false));
}
