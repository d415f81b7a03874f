using Engine.Rendering;

namespace Client.UI.Items;

/// <summary>One prize of a spin as the wheel's rewards panel lists it: its name, the amount it carries and its picture.</summary>
public readonly record struct LuckyWheelPrize(string Name, string Amount, Sprite? Preview);
