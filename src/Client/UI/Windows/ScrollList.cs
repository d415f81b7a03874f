/*
 * Builds a clipped scroll area whose content node is as tall as its active rows. Create nests the
 * viewport and the content in an inset panel and hooks both to a ScrollRect. Callers parent rows
 * to Content; the layout group stacks them, and LateUpdate then measures them and sets the height.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// A sunken, clipped list that scrolls with the wheel or a drag: rows stack from the top of <see cref="Content"/>,
/// which grows to hold them.
/// </summary>
public sealed class ScrollList : Component
{
    /// <summary>
    /// Used both by the layout group and by the height sum in LateUpdate, which must agree.
    /// </summary>
    public const float RowSpacing = 4f;
    public RectTransform Content { get; private set; } = null!;

    public static ScrollList Create(string name, SceneObject parent, Vector2 size, Vector2 position)
    {
        var inset = MatchUi.Panel(name, parent, PanelStyle.Inset, size, position, raycast: true);
        var view = MatchUi.Node("Viewport", inset.SceneObject, MatchUi.Center, size - new Vector2(16, 24));
        view.SceneObject.AddComponent<RectMask2D>();
        // Anchor and pivot are both at the top centre, so added height extends downwards and the
        // first row stays in place.
        var content = MatchUi.Node("Rows", view.SceneObject, new Vector2(0.5f, 1f), new Vector2(view.Size.X, 0), new Vector2(0, -8), new Vector2(0.5f, 1f));
        content.SceneObject.AddComponent<RuntimeVerticalLayoutGroup>().Spacing = RowSpacing;
        var scroll = inset.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = view;
        scroll.Content = content;
        scroll.MovementType = MovementType.Clamped;
        var list = inset.SceneObject.AddComponent<ScrollList>();
        list.Content = content;
        return list;
    }

    public float RowWidth => Content.Size.X;

    /// <summary>Removes every row at once (they are destroyed at the end of the frame).</summary>
    public void Clear()
    {
        foreach (var row in Content.SceneObject.Children.ToList())
        {
            // Destruction waits for the end of the frame; deactivating now makes RowCount and
            // LateUpdate skip the row at once.
            row.SetActive(false);
            SceneObject.Destroy(row);
        }
        // Returns to the offset Create started with, so a refilled list opens at its top.
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = -8 };
    }

    public int RowCount => Content.SceneObject.Children.Count(c => c.ActiveSelf);

    protected override void LateUpdate()
    {
        var total = 0f;
        var count = 0;
        foreach (var row in Content.SceneObject.Children)
        {
            if (!row.ActiveSelf) continue;
            total += RectTransform.Of(row).Size.Y;
            count++;
        }
        // Gaps lie only between rows: three rows of 100 give 300 + 2 * 4 = 308, and an empty list
        // gives 0.
        total += RowSpacing * Math.Max(0, count - 1);
        if (Math.Abs(Content.SizeDelta.Y - total) > 0.5f) Content.SizeDelta = Content.SizeDelta with { Y = total };
    }
}
