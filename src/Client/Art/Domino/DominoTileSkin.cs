/*
 * Holds the colour sets of the domino tiles and finds one from an id. The five skins are built
 * once as static values, and All and s_byContentId then refer to those same objects. Static
 * initialisers run from top to bottom, so the skins must stay above both collections, or these
 * would be filled with nulls. A new skin belongs in both, since Find searches them in turn.
 */
using Engine.Rendering;

namespace Client.Art.Domino;

/// <summary>The look of a tile set: body gradient, rim, pips, divider and the pattern of the back.</summary>
public sealed record DominoTileSkin(
    string Id, Color BodyTop, Color BodyBottom, Color Rim, Color Pip, Color Divider, Color BackTop, Color BackBottom,
    Color BackMark, DominoBackPattern BackPattern, Color? SixPip = null)
{
    /// <summary>
    /// The first argument is the Id that DominoTileArt puts in its picture keys, so it must differ
    /// from that of the other skins.
    /// </summary>
    public static DominoTileSkin Classic { get; } = new("classic",
        Color.FromHex("#fffdf6"), Color.FromHex("#efe4cc"), Color.FromHex("#c9b38a"), Color.FromHex("#1b1b1b"),
        Color.FromHex("#9a8764"), Color.FromHex("#8e1f2f"), Color.FromHex("#5c0f1c"), Color.FromHex("#ffc83d"), DominoBackPattern.Diamond);

    public static DominoTileSkin RedPips { get; } = new("red",
        Color.FromHex("#fffaf2"), Color.FromHex("#f1e6d6"), Color.FromHex("#d2b79a"), Color.FromHex("#c62828"),
        Color.FromHex("#b08a6a"), Color.FromHex("#263a73"), Color.FromHex("#14224a"), Color.FromHex("#ffffff"), DominoBackPattern.Rings);

    public static DominoTileSkin Blue { get; } = new("blue",
        Color.FromHex("#3f8ff0"), Color.FromHex("#1c5cc0"), Color.FromHex("#123f8a"), Color.FromHex("#ffffff"),
        Color.FromHex("#a9cdfb"), Color.FromHex("#0e2f6b"), Color.FromHex("#081c44"), Color.FromHex("#7fc3ff"), DominoBackPattern.Stripes);

    public static DominoTileSkin Wood { get; } = new("wood",
        Color.FromHex("#d9a86c"), Color.FromHex("#a8703a"), Color.FromHex("#6e4420"), Color.FromHex("#3a2210"),
        Color.FromHex("#6e4420"), Color.FromHex("#6e4420"), Color.FromHex("#4a2c12"), Color.FromHex("#d9a86c"), DominoBackPattern.Grain);

    public static DominoTileSkin Marble { get; } = new("marble",
        Color.FromHex("#f7f7f9"), Color.FromHex("#d9dbe2"), Color.FromHex("#a6a9b5"), Color.FromHex("#2b2f3a"),
        Color.FromHex("#8d91a0"), Color.FromHex("#2b2f3a"), Color.FromHex("#151820"), Color.FromHex("#cfd3de"), DominoBackPattern.Veins);

    public static IReadOnlyList<DominoTileSkin> All { get; } = [Classic, RedPips, Blue, Wood, Marble];

    /// <summary>The tile sets of the skin table's Domino skin ids (what the shop sells and players equip).</summary>
    private static readonly Dictionary<string, DominoTileSkin> s_byContentId = new(StringComparer.Ordinal)
    {
        ["Domino_Classic"] = Classic, ["Domino_RedPips"] = RedPips, ["Domino_Blue"] = Blue, ["Domino_Wood"] = Wood, ["Domino_Marble"] = Marble,
    };

    /// <summary>The skin with that id or skin-table id; the classic set for a missing or unknown id.</summary>
    public static DominoTileSkin Find(string? id)
    {
        // This lookup is exact in case: "Domino_Blue" gives Blue, but "domino_blue" misses here
        // and in the loop below and ends as Classic.
        if (id != null && s_byContentId.TryGetValue(id, out var equipped)) return equipped;
        // The short ids ignore case, so "BLUE" finds Blue. A null id equals none of them and falls
        // through to Classic.
        foreach (var s in All)
            if (string.Equals(s.Id, id, StringComparison.OrdinalIgnoreCase)) return s;
        return Classic;
    }
}

/// <summary>
/// DominoTileArt.DrawBack has one case for each value. A value added without a case there would
/// give a back with its frame and centre disc but no pattern.
/// </summary>
public enum DominoBackPattern
{
    Diamond,
    Rings,
    Stripes,
    Grain,
    Veins,
}
