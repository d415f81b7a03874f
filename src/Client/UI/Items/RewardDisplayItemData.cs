using Engine.Rendering;

namespace Client.UI.Items;

/// <summary>One granted thing as the rewards window lists it: a name (a localization key or a plain name), an amount text and a picture.</summary>
public readonly record struct RewardDisplayItemData(string name, string amount, Sprite? preview);
