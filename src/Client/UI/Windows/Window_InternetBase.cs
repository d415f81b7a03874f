using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// A window whose content comes from the backend: a refresh button, a loading indicator while requests run and an
/// indicator for an empty list. Subclasses call the base <see cref="Refresh"/>, start their requests, set
/// <see cref="Loading"/> false when the answers are in, and rebuild their rows in <see cref="UpdateUI"/>.
/// </summary>
public abstract class Window_InternetBase : Window
{
    public Button? _refresh;
    public SceneObject? _loadingIndicator;
    public SceneObject? _emptyIndicator;
    private bool _loading;

    public bool Loading
    {
        get => _loading;
        set
        {
            var was = _loading;
            _loading = value;
            _loadingIndicator?.SetActive(value);
            if (value || was) _emptyIndicator?.SetActive(false);
            if (was && !value) UpdateUI();
        }
    }

    public override void Initialize()
    {
        var first = !IsInitialized;
        base.Initialize();
        if (!first) return;
        _refresh?.OnClick.AddListener(Refresh);
        _loadingIndicator?.SetActive(false);
        _emptyIndicator?.SetActive(false);
    }

    public override void Open()
    {
        base.Open();
        _emptyIndicator?.SetActive(false);
        Refresh();
    }

    public virtual void Refresh() => Loading = true;

    /// <summary>Rebuilds the content from the answers; shows <see cref="_emptyIndicator"/> when there is nothing.</summary>
    protected abstract void UpdateUI();
}
