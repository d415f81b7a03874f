using Client.GamePlay;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Timing;

namespace Client.Tests.Ludo;

/// <summary>A fresh engine with the standard board built under a root object.</summary>
internal sealed class BoardFixture
{
    public BoardFixture(int pawnsPerColour = 4)
    {
        Clock = new VirtualClock();
        GameLoop.Initialize(Clock);
        Root = new SceneObject("Board");
        Board = Root.AddComponent<BoardManager>();
        Board.SetBoardSets(BoardBuilder.Build(Root, pawnsPerColour));
    }

    public VirtualClock Clock { get; }

    public SceneObject Root { get; }

    public BoardManager Board { get; }

    public Pawn Pawn(int colour, int index) => Board.BoardSets[colour].Pawns[index];

    public Block Block(int colour, int blockIndex) => Board.BoardSets[colour].Blocks[blockIndex];

    public int LastIndex(int colour) => Board.BoardSets[colour].Blocks.Length - 1;

    public void Setup(LudoVariant variant, int localColour = 0, params int[] activeColours)
    {
        Board.Setup(localColour, activeColours.Length == 0 ? [0, 1, 2, 3] : activeColours, variant);
    }

    /// <summary>Stands a pawn on an entry of its walk at once.</summary>
    public Pawn Put(int colour, int index, int blockIndex)
    {
        var pawn = Pawn(colour, index);
        Board.RestorePawn(pawn, blockIndex);
        return pawn;
    }

    /// <summary>Runs frames until every walk and hop has ended (bounded).</summary>
    public void Settle(int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            GameLoop.Run(Clock, 1);
            if (Board.BoardSets.All(s => s.Pawns.All(p => !p.IsWalking && !p.IsHopping))) return;
        }
        throw new InvalidOperationException("The board did not settle.");
    }
}

/// <summary>A match that records what the board asks of it; the active colour and roles are set by the test.</summary>
internal sealed class RecordingMatch : ILudoMatch
{
    public LudoVariant Variant { get; set; }
    public int ActiveColour { get; set; }
    public HashSet<int> Bots { get; } = new();
    public int LocalColour { get; set; }
    public bool IsMasterClient { get; set; } = true;
    public bool IsOnline { get; set; }
    public SeedStream Random { get; set; } = new(1);
    public List<string> Calls { get; } = new();
    public Dictionary<int, int> Captures { get; } = new();
    public BoardManager? Board { get; set; }

    public bool IsBot(int colour) => Bots.Contains(colour);
    public BotLevel BotLevelOf(int colour) => BotLevel.Normal;

    public bool IsBotPlayedHere(int colour) => IsBot(colour) && IsMasterClient;
    public bool IsControlledByMe(int colour) => !Bots.Contains(colour);
    public bool IsMine(int colour) => colour == LocalColour;
    public void StartMove() => Calls.Add("StartMove");
    public void FinishMove() => Calls.Add("FinishMove");
    public void RestartTurn() => Calls.Add("RestartTurn");
    public void StartNextTurn() => Calls.Add("StartNextTurn");
    public void AddCapture(int colour) => Captures[colour] = Captures.GetValueOrDefault(colour) + 1;
    public void Win(int colour) => Calls.Add($"Win {colour}");

    /// <summary>Where "RollDice" is delivered (every client's panel of that colour).</summary>
    public Action<byte, byte>? RollDiceHandler { get; set; }

    public void SendRollDice(byte faceIndex, byte colour)
    {
        Calls.Add($"RollDice {faceIndex} {colour}");
        RollDiceHandler?.Invoke(faceIndex, colour);
    }

    /// <summary>Offline, the call comes straight back to this board.</summary>
    public void SendMove(byte pawnIndex, byte moves)
    {
        Calls.Add($"SendMove {pawnIndex} {moves}");
        Board?.Move(pawnIndex, moves);
    }

    public void StorePawnBlockIndex(int colour, int localPawnIndex, int blockIndex) => Calls.Add($"pbi {colour}.{localPawnIndex}={blockIndex}");
    public void StoreConsecutivePlays(int value) => Calls.Add($"cp={value}");
    public void StoreHomeEntranceUnlocked() => Calls.Add("heu");

    /// <summary>The turn calls only, in order.</summary>
    public string TurnCalls => string.Join(", ", Calls.Where(c => c is "RestartTurn" or "StartNextTurn" || c.StartsWith("Win")));
}
