using Engine.Core;
using Engine.UI;

namespace App.Hosting;

/// <summary>
/// Every label text shown during a run (<c>--text-log FILE</c>), once each, as "value TAB displayed": what the
/// label was given and what it drew after fitting, so a check can find words that were cut.
/// </summary>
public sealed class ShownTextLog
{
    private readonly HashSet<(string Value, string Shown)> _seen = new();
    private readonly List<(string Value, string Shown)> _order = new();

    public void Look()
    {
        foreach (var text in SceneManager.FindAll<Text>())
        {
            if (!text.Enabled || !text.SceneObject.ActiveInHierarchy || text.Value.Length == 0) continue;
            var entry = (text.Value, text.DisplayedText);
            if (_seen.Add(entry)) _order.Add(entry);
        }
    }

    public void Write(string path) =>
        File.WriteAllLines(path, _order.Select(e => $"{Flat(e.Value)}\t{Flat(e.Shown)}"));

    private static string Flat(string s) => s.Replace('\n', ' ').Replace('\t', ' ');
}
