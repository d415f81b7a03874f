using System.Collections;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// A table's hand collection: its hand tiles by position, kept as small ids (the holder's player order and the tile's
/// values) with each id's record alongside, so tiles moving up and down the collection move no object references.
/// </summary>
public sealed class HandCollection : IReadOnlyList<HandTile>
{
    private const int PipValues = DominoPieceIndex.MaxPips + 1;
    private const int IdsPerPlayer = PipValues * PipValues;

    private readonly List<ushort> _ids = new(DominoTable.TotalPieces);

    /// <summary>The record of each id while its tile is in a hand (a tile is in one hand at a time).</summary>
    private readonly HandTile?[] _records;

    internal HandCollection(int players) => _records = new HandTile?[Math.Max(players, 1) * IdsPerPlayer];

    public int Count => _ids.Count;

    public HandTile this[int index] => _records[_ids[index]]!;

    /// <summary>Puts <paramref name="tile"/>, held by the player at <paramref name="order"/>, at <paramref name="at"/>.</summary>
    internal void Insert(int at, int order, HandTile tile)
    {
        var id = (ushort)(order * IdsPerPlayer + tile.Data.top * PipValues + tile.Data.bottom);
        _records[id] = tile;
        _ids.Insert(at, id);
    }

    internal void RemoveAt(int index) => _ids.RemoveAt(index);

    internal void Clear() => _ids.Clear();

    /// <summary>Makes this (empty) collection a copy of <paramref name="other"/>, of a table with the same players.</summary>
    internal void CopyFrom(HandCollection other)
    {
        _ids.AddRange(other._ids);
        other._records.CopyTo(_records, 0);
    }

    internal bool Exists(Predicate<HandTile> match)
    {
        foreach (var tile in this)
            if (match(tile)) return true;
        return false;
    }

    internal List<HandTile> FindAll(Predicate<HandTile> match)
    {
        var found = new List<HandTile>();
        foreach (var tile in this)
            if (match(tile)) found.Add(tile);
        return found;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<HandTile> IEnumerable<HandTile>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<HandTile>
    {
        private readonly HandCollection _hands;
        private int _index;

        internal Enumerator(HandCollection hands)
        {
            _hands = hands;
            _index = -1;
        }

        public readonly HandTile Current => _hands[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _hands.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
