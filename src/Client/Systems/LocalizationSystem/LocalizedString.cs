namespace Client.Systems.LocalizationSystem;

/// <summary>A text shown by key: <see cref="Value"/> is the key's text in the current language.</summary>
public readonly record struct LocalizedString(string key)
{
    public string Value => Localizer.Localize(key);

    public static implicit operator LocalizedString(string key) => new(key);

    public override string ToString() => Value;
}
