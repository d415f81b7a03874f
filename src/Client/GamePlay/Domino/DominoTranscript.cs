using System.Globalization;
using System.Text;
using Client.Data.Models;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino;

/// <summary>
/// What happened in a match, one line per event (deal order, draws during play, plays, passes, round results), so
/// that two ways of playing the same seed can be compared line by line.
/// </summary>
public sealed class DominoTranscript
{
    private readonly StringBuilder _text = new();

    public void Deal(IReadOnlyList<DominoPieceData> stock)
    {
        _text.Append("deal");
        foreach (var tile in stock) _text.Append(' ').Append(DominoPieceIndex.GetPieceIndex(tile));
        _text.Append('\n');
    }

    public void Draw(int seat, DominoPieceData tile) => Line($"draw {seat} {DominoPieceIndex.GetPieceIndex(tile)}");

    public void Play(int seat, DominoPieceData tile, int matchingPieceIndex) => Line($"play {seat} {DominoPieceIndex.GetPieceIndex(tile)} {matchingPieceIndex}");

    public void Pass(int seat) => Line($"pass {seat}");

    public void RoundResult(DominoGamePlayer? winner, WinCause cause, IReadOnlyList<DominoGamePlayer> players)
    {
        _text.Append(CultureInfo.InvariantCulture, $"end {winner?.gameIndex ?? -1} {cause}");
        foreach (var p in players) _text.Append(CultureInfo.InvariantCulture, $" {p.gameIndex}:{p.totalPoints}");
        _text.Append('\n');
    }

    private void Line(string line) => _text.Append(line).Append('\n');

    public override string ToString() => _text.ToString();
}
