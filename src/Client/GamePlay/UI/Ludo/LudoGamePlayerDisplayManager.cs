using Engine.Core;
using Engine.Logging;

namespace Client.GamePlay.UI.Ludo;

/// <summary>The seats' panels of a Ludo match: finds a panel by seat and delivers the "RollDice" call to it.</summary>
public sealed class LudoGamePlayerDisplayManager : Component
{
    private readonly List<LudoGamePlayerDisplay> _displays = new();

    public IReadOnlyList<LudoGamePlayerDisplay> Displays => _displays;

    public void Add(LudoGamePlayerDisplay display) => _displays.Add(display);

    public bool TryGetDisplay(int gamePlayerIndex, out LudoGamePlayerDisplay display)
    {
        display = _displays.Find(d => d.GamePlayerIndex == gamePlayerIndex)!;
        if (display != null) return true;
        Log.Error($"TryGetDisplay({gamePlayerIndex}) couldn't find target display: {gamePlayerIndex}", this);
        return false;
    }

    /// <summary>The "RollDice" call: the roller's panel plays its die.</summary>
    public void RollDice(int diceIndex, int gamePlayerIndex)
    {
        if (TryGetDisplay(gamePlayerIndex, out var display)) display.RollDice(diceIndex, visualOnly: false);
    }

    public void OnStartTurn(int activeColour)
    {
        foreach (var d in _displays) d.OnStartTurn(activeColour);
    }

    public void OnTurnTimeout(int colour)
    {
        foreach (var d in _displays) d.OnTurnTimeout(colour);
    }

    public void OnWin(int colour)
    {
        foreach (var d in _displays) d.OnWin(colour);
    }
}
