using App.Hosting;
using Backend.Client;
using Backend.Server;
using Client.PlayFabManagement;
using Client.UI.Windows;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.Threading;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>
/// The app started headless as a plain start does (through the entry screen) over its embedded backend on a data
/// folder of its own, with scripted keyboard input; it can be restarted on the same folder, as a second start of
/// the game on the same computer.
/// </summary>
public sealed class EntryLobby : IDisposable
{
    private const int AnswerWaitFrames = 3000;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "entry-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;
    private BackendService? _service;

    private readonly Uri? _backendAddress;

    /// <summary>The embedded backend, or the backend server at <paramref name="backendAddress"/> (one that may not answer).</summary>
    public EntryLobby(Uri? backendAddress = null)
    {
        _backendAddress = backendAddress;
        Start();
    }

    public ScriptedInput Keys { get; private set; } = new();

    public int Frame { get; private set; }

    public static Window_Main Home => SceneManager.FindFirst<Window_Main>()!;

    public static Window_Entry Entry => Home.entry!;

    /// <summary>Quits (keeping the data folder and the account database) and starts the game again.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    private void Start()
    {
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        if (_backendAddress != null) PlayFabManager.Client = BackendClients.OverHttp(_backendAddress, MainThread.Post, new BackendSettings().TitleId);
        else
        {
            var (client, service) = BackendClients.InProcess(Path.Combine(_folder, GameBackend.DatabaseFileName), MainThread.Post,
                new BackendSettings { PasswordIterations = 1000 });
            _service = service;
            PlayFabManager.Client = client;
        }
        _host = new HeadlessHost();
        GameApp.StartEngine(_host);
        Keys = new ScriptedInput();
        InputSystem.Install(Keys);
        Window_Entry.ShowAtStart = true;
        Frame = 0;
        SceneManager.LoadScene(GameScenes.Lobby);
    }

    private void Stop()
    {
        PreferenceStore.Save();
        _host?.Dispose();
        PlayFabManager.Client = null;
        _service?.Dispose();
        _service = null;
    }

    public void Dispose()
    {
        Stop();
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, letting the backend's worker answer between them.</summary>
    public void FramesUntil(Func<bool> done, string what, int limit = AnswerWaitFrames)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done()) return;
            Step();
            Thread.Sleep(1);
        }
        Assert.Fail($"{what} did not happen within {limit} frames");
    }

    private void Step()
    {
        _host!.RunFrame(null);
        Frame++;
    }

    /// <summary>From the entry screen: accepts the policy and plays as guest, until the login is in and the entry screen gone.</summary>
    public void LogInAsGuest()
    {
        Client.PlayFabManagement.PlayFabAuthenticationManager.SetHaveAccount(Client.PlayFabManagement.PlayFabAuthenticationManager.Type.Guest, true);
        Entry._acceptToggle!.IsOn = true;
        Home.BackToMain();
        Entry.Open();
        Frames(30);
        Press(Entry._guestBtn, "Play as guest");
        FramesUntil(() => Client.PlayFabManagement.PlayFabAuthenticationManager.LoggedIn && !Entry.Opened, "the guest login");
    }

    public static void Press(Button? button, string what)
    {
        Assert.True(button != null, $"no button: {what}");
        Assert.True(button!.IsInteractable(), $"{what} cannot be pressed");
        button.Press();
    }

    /// <summary>Clicks into <paramref name="field"/>, selects what it holds and types <paramref name="text"/> over it, one frame.</summary>
    public void TypeInto(InputField? field, string text)
    {
        Assert.NotNull(field);
        field!.ActivateInputField();
        field.Buffer.SelectAll();
        Keys.Type(text);
        Frames(1);
    }

    public void Key(EditKey key)
    {
        Keys.PressKey(key);
        Frames(1);
    }
}
