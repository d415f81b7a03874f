using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// The die side of a seat's panel: who may roll it and when, the face drawing with its forced six, the
/// bot's delays, and handing the result to the board.
/// </summary>
public sealed class LudoGamePlayerDisplay : Component
{
    private DiceFaceDrawer? _drawer;
    private ILudoMatch? _match;
    private BoardManager? _board;
    private Routine? _pending;

    /// <summary>The seat shown by this panel.</summary>
    public int GamePlayerIndex { get; private set; } = -1;

    public Dice? Dice { get; private set; }

    public (float Min, float Max) BotDiceRollWaitMinMax { get; set; } = (0.5f, 1f);

    public (float Min, float Max) BotPlayWaitMinMax { get; set; } = (0.5f, 1f);

    public (int Min, int Max) PassedTurnsWithoutAnyPawnsOutMinMax { get; set; } = (3, 5);

    /// <summary>The die of this panel has been rolled in the current turn.</summary>
    public bool DiceRolled { get; private set; }

    public DiceFaceDrawer? Drawer => _drawer;

    /// <summary>Gives the panel its seat, die and match; draws the stuck-in-base limit once.</summary>
    public void Init(int gamePlayerIndex, Dice dice, ILudoMatch match, BoardManager board)
    {
        GamePlayerIndex = gamePlayerIndex;
        Dice = dice;
        _match = match;
        _board = board;
        dice.PlayerIndex = gamePlayerIndex;
        dice.Interactable = false;
        _drawer = new DiceFaceDrawer(match.Random, PassedTurnsWithoutAnyPawnsOutMinMax);
        dice.OnClick -= OnDiceClicked;
        dice.OnClick += OnDiceClicked;
        dice.OnRolled -= OnDiceRolled;
        dice.OnRolled += OnDiceRolled;
    }

    public void OnStartTurn(int activeColour)
    {
        if (_match == null || Dice == null) return;
        StopRoutine(_pending);
        if (activeColour != GamePlayerIndex)
        {
            Dice.Interactable = false;
            return;
        }
        DiceRolled = false;
        if (_match.IsBot(GamePlayerIndex))
        {
            Dice.Interactable = false;
            if (_match.IsBotPlayedHere(GamePlayerIndex)) _pending = After(Between(BotDiceRollWaitMinMax), OnDiceClicked);
            return;
        }
        Dice.Interactable = _match.IsControlledByMe(GamePlayerIndex);
    }

    /// <summary>The turn ran out before this seat rolled: the master client rolls for it.</summary>
    public void OnTurnTimeout(int colour)
    {
        if (_match == null || Dice == null || colour != GamePlayerIndex || DiceRolled || !_match.IsMasterClient) return;
        StopRoutine(_pending);
        Dice.Interactable = false;
        OnDiceClicked();
    }

    /// <summary>Draws a face on the rolling client and sends it.</summary>
    public void OnDiceClicked()
    {
        if (_match == null || _board == null || _drawer == null || DiceRolled) return;
        var face = _drawer.Draw(_match.Variant, _board.IsAnyPawnsOut(GamePlayerIndex));
        _match.SendRollDice((byte)face, (byte)GamePlayerIndex);
    }

    /// <summary>The "RollDice" call reached this panel (every client).</summary>
    public void RollDice(int faceIndex, bool visualOnly)
    {
        if (!visualOnly) DiceRolled = true;
        Dice?.Roll(faceIndex, visualOnly);
    }

    private void OnDiceRolled(int faceIndex)
    {
        Log.Info($"OnDiceRolled({faceIndex}). GamePlayerIndex: {GamePlayerIndex}", this);
        var delay = _match != null && _match.IsBot(GamePlayerIndex) ? Between(BotPlayWaitMinMax) : 0f;
        var colour = GamePlayerIndex;
        _pending = After(delay, () => _board?.DiceRolled(faceIndex + 1, colour));
    }

    /// <summary>A player finished: its die goes away.</summary>
    public void OnWin(int colour)
    {
        if (colour != GamePlayerIndex || Dice == null) return;
        Dice.Interactable = false;
        Dice.SceneObject.SetActive(false);
    }

    private float Between((float Min, float Max) range) =>
        range.Min + (float)(_match?.Random.NextDouble() ?? 0) * (range.Max - range.Min);

    private Routine? After(float seconds, Action action)
    {
        if (seconds <= 0 || !IsActiveAndEnabled)
        {
            action();
            return null;
        }
        return Scheduler.After(seconds, action, realTime: true, owner: this);
    }
}
