namespace App.Tests.Support;

/// <summary>Tests that start in the real lobby, past the splash, with its home open.</summary>
public abstract class InLobbyTests : IDisposable
{
    private readonly HeadlessLobby _lobby = new();

    protected InLobbyTests() => _lobby.Frames(400);

    public virtual void Dispose() => _lobby.Dispose();

    protected void Frames(int count) => _lobby.Frames(count);

    protected void FramesUntil(Func<bool> done, int limit, string what) => _lobby.FramesUntil(done, limit, what);
}
