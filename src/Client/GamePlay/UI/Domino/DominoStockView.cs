/*
 * Shows how many tiles are left by reading the match's stock each frame in LateUpdate and
 * redrawing only when the count changes. The draw event is used just for the shake, so the number
 * stays right however the stock was altered. Create builds the widgets and must be used to make
 * the view, since it sets the match that LateUpdate reads.
 */
using System.Numerics;
using Client.Art;
using Client.Art.Domino;
using Client.GamePlay.Domino;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>The stock: a short pile of face-down tiles with the count "x{0}", shaken when a tile is drawn.</summary>
public sealed class DominoStockView : Component, IStateView
{
    private const int PileSize = 5;
    private readonly List<Image> _pile = new();
    private DominoGameManager _match = null!;
    private Text _count = null!;
    private SceneObject _plate = null!;
    /// <summary>
    /// Starts at -1, which no count equals, so the first frame always writes the text, even for an
    /// empty stock.
    /// </summary>
    private int _shownCount = -1;

    public RectTransform Rect { get; private set; } = null!;

    public static DominoStockView Create(SceneObject canvas, DominoGameManager match)
    {
        var root = MatchUi.Node("Stock", canvas, new Vector2(0, 1), new Vector2(250, 130), new Vector2(150, -380));
        var view = root.SceneObject.AddComponent<DominoStockView>();
        view.Rect = root;
        view._match = match;
        view._plate = MatchUi.Node("Pile", root.SceneObject, MatchUi.Center, new Vector2(250, 130)).SceneObject;
        MatchUi.Panel("Plate", view._plate, PanelStyle.Plate, new Vector2(250, 130));
        for (var i = 0; i < PileSize; i++)
        {
            // Backs overlap in steps of 14, with centres from -70 to -14, leaving the right side
            // for the count.
            var back = MatchUi.Picture("Stock Piece", view._plate, DominoTileArt.Back(DominoTileSkin.Classic), new Vector2(44, 88), new Vector2(-70 + i * 14, 0));
            view._pile.Add(back);
        }
        view._count = MatchUi.Literal("Count", view._plate, "x0", Theme.TypeSizes.Heading, Color.White, new Vector2(110, 70), new Vector2(62, 0), bold: true);
        match.OnPieceDrawn += (_, inPlay) => { if (inPlay) view.Shake(); };
        return view;
    }

    /// <summary>The pile's centre in canvas units, where drawn tiles start their flight.</summary>
    public Vector2 CanvasPoint => Rect.WorldCenter;

    private void Shake()
    {
        // Finishes a running punch first, so quick draws start from the resting scale and do not
        // add up.
        Tweens.Kill(this, complete: true);
        Transform.PunchScale(new Vector2(0.12f), 0.25f).SetTarget(this);
    }

    protected override void LateUpdate()
    {
        var count = _match.Table.Stock.Count;
        if (count == _shownCount) return;
        _shownCount = count;
        _count.Value = $"x{count}";
        // Hides the child plate and not the view's own object, which carries the LateUpdate that
        // has to show it again. With 3 tiles left, the first three backs stay visible.
        _plate.SetActive(count > 0);
        for (var i = 0; i < _pile.Count; i++)
            _pile[i].SceneObject.SetActive(i < Math.Min(count, PileSize));
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
