/*
 * Builds the e-mail login form and ties it to the static events of the authentication manager.
 * Login checks the fields and sends the request; the answer comes back not to that method but
 * through OnLoginSuccess, which closes the window, or OnLoginFailed, which shows the error's text.
 * Both handlers are attached on Open and removed on Close or destruction, so a closed form does
 * not react to logins. The sign-up and recovery windows are assigned from outside Create and close
 * together with this one.
 */
using System.Numerics;
using Backend.Api;
using Backend.Client;
using Client.Art;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace Client.UI.Windows;

/// <summary>
/// Log in by e-mail and password (Enter in the password logs in), with the ways to sign up and to recover a password.
/// A refusal is shown under the fields and keeps what was typed; a login in progress ignores further presses.
/// </summary>
public sealed class Window_Login : Window
{
    private static readonly Vector2 PanelSize = new(980, 1180);
    public Window_Signup? _signUpWindow;
    public Window_Recovery? _recoveryWindow;
    public RequestStatus? _status;
    public InputField? _email;
    public InputField? _password;
    public Button? _login;
    public Button? _signUp;
    public Button? _forgotPassword;
    /// <summary>
    /// True while both handlers are attached. Open checks it because adding a handler twice would
    /// run it twice per answer.
    /// </summary>
    private bool _subscribed;

    public static Window_Login Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Login>(canvas, "Window_Login", PanelSize, "LoginWithEmail");
        var c = content.SceneObject;
        var width = content.Size.X - 40;
        // Positions count from the centre of the content, so the upper edge is half its height:
        // with a height of 1000, top is 500 and the e-mail field sits at y 410.
        var top = content.Size.Y / 2;
        window._email = TextInput.Create("Email", c, "EmailPlaceholder", width, new Vector2(0, top - 90), ContentType.EmailAddress, 254);
        window._password = TextInput.Create("Password", c, "PasswordPlaceholder", width, new Vector2(0, top - 230), ContentType.Password, 100);
        window._password.OnSubmit.AddListener(_ => window.Login());
        window._forgotPassword = LobbyUi.TextButton("Forgot Password", c, ButtonStyle.Neutral, "ForgotPassword", new Vector2(460, 90),
            new Vector2(width / 2 - 230, top - 350), window.ForgotPassword, fontSize: Theme.TypeSizes.Caption);
        window._forgotPassword.SceneObject.AddComponent<RightToLeftMirror>();
        window._login = LobbyUi.TextButton("Login", c, ButtonStyle.Primary, "Login", new Vector2(width, 140), new Vector2(0, top - 500), window.Login,
            fontSize: Theme.TypeSizes.Heading);
        window._status = LobbyUi.StatusLine(c, width, new Vector2(0, top - 640));
        LobbyUi.Line("No Account", c, "NoAccountYet", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, width, new Vector2(0, -top + 230));
        window._signUp = LobbyUi.TextButton("Sign Up", c, ButtonStyle.Secondary, "SignUp", new Vector2(width, 130), new Vector2(0, -top + 100), window.SignUp);
        window.Initialize();
        return window;
    }

    public override void Open()
    {
        // Read before the base call, so that a second Open on an open window leaves the status
        // line and the focus alone, even during a login.
        var wasOpen = opened;
        base.Open();
        if (wasOpen) return;
        if (!_subscribed)
        {
            Auth.OnLoginSuccess += OnLoginSuccess;
            Auth.OnLoginFailed += OnLoginFailed;
        }
        _subscribed = true;
        _status?.End("");
        _email?.ActivateInputField();
    }

    public override void Close()
    {
        base.Close();
        Unsubscribe();
        _recoveryWindow?.Close();
        _signUpWindow?.Close();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        // Removing a handler that is not attached does nothing, so Close and OnDestroy may both
        // come through here in either order.
        Auth.OnLoginSuccess -= OnLoginSuccess;
        Auth.OnLoginFailed -= OnLoginFailed;
        _subscribed = false;
    }

    /// <summary>Fills the fields (after a sign-up) and says what to do next.</summary>
    public void Prefill(string email, string labelKey)
    {
        _email?.SetTextWithoutNotify(email);
        _password?.SetTextWithoutNotify("");
        _status?.Show(labelKey);
        _password?.ActivateInputField();
    }

    public void Login()
    {
        if (_status == null || _status.InFlight || _email == null || _password == null) return;
        if (string.IsNullOrWhiteSpace(_email.Text) || string.IsNullOrWhiteSpace(_password.Text))
        {
            _status.Show(BackendErrorText.Prefix + "EmptyEmailOrPassword");
            return;
        }
        // Begun before the request goes out: an answer delivered at once then ends a status that
        // has already started, instead of leaving it in flight and blocking later presses.
        _status.Begin("LoggingIn");
        Auth.LoginWithEmail(_email.Text, _password.Text);
    }

    public void SignUp() => _signUpWindow?.Open();

    public void ForgotPassword() => _recoveryWindow?.Open(_email?.Text ?? "");

    private void OnLoginSuccess(LoginResult _)
    {
        _status?.End("");
        Close();
    }

    private void OnLoginFailed(PlayFabError error) => _status?.End(BackendErrorText.KeyFor(error));
}
