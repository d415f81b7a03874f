using Client.Art;
using Client.Data.Models.Content;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Client.Shared.Databases;

/// <summary>
/// The shared table: XP thresholds of the levels, the countries with their flags, the currency icons and the
/// placeholder picture; and the player's profile picture (a chosen avatar skin or an uploaded picture).
/// </summary>
public sealed class SharedDatabase : GameDatabase<SharedDatabase, SharedDatabase.CountryObj>
{
    public const string ProfileIconId = "ProfileIcon";

    /// <summary>A country: <see cref="Item.Id"/> is its display name (a localisation key), the preview its flag.</summary>
    public sealed class CountryObj : Item
    {
        public CountryObj(string name, string countryCode, FlagDesign flag)
        {
            _id = name;
            this.countryCode = countryCode;
            Flag = flag;
        }

        /// <summary>ISO 3166-1 alpha-2 code, upper case.</summary>
        public readonly string countryCode;

        public FlagDesign Flag { get; }

        public override Sprite? Preview => FlagArt.Get(Flag);
    }

    /// <summary>The icon of a currency.</summary>
    public readonly record struct CurrencyIcon(Currency Currency, IconKind Kind)
    {
        public Sprite Icon => IconArt.Get(Kind);
    }

    private int[] levels = Array.Empty<int>();
    private CountryObj[] countries = Array.Empty<CountryObj>();
    private CurrencyIcon[] _unitIcons = Array.Empty<CurrencyIcon>();

    private static Sprite? s_icon;

    /// <summary>Raised when the profile picture may have changed; listeners read <see cref="Icon"/> again.</summary>
    public static event Action? OnIconChange;

    public override IReadOnlyList<CountryObj> Items => countries;

    public IReadOnlyList<int> Levels => levels;

    /// <summary>Shown when the player has no profile picture.</summary>
    public static Sprite PlaceHolderIcon => AvatarArt.Placeholder();

    protected override void Load(ContentFile file)
    {
        var thresholds = file.Numbers("levels");
        for (var i = 1; i < thresholds.Count; i++)
            if (thresholds[i] < thresholds[i - 1]) Log.Error($"{nameof(SharedDatabase)}: levels are not ascending at {i}");
        levels = thresholds.ToArray();
        var list = new List<CountryObj>();
        foreach (var c in file.Rows("countries", ReadCountry))
        {
            if (list.Any(o => o.countryCode == c.countryCode)) Log.Error($"{nameof(SharedDatabase)}: duplicate country {c.countryCode} skipped");
            else list.Add(c);
        }
        countries = list.ToArray();
        _unitIcons = file.Rows("unitIcons", r => new CurrencyIcon(r.Enum<Currency>("currency"), r.Enum<IconKind>("icon"))).ToArray();
    }

    private static CountryObj ReadCountry(ContentRow r)
    {
        var code = r.String("code");
        if (code.Length != 2 || !code.All(char.IsAsciiLetterUpper)) throw new ContentRowException($"'code' = '{code}' is not a two-letter country code");
        var flag = r.Object("flag");
        var emblem = flag.Has("emblem") ? flag.Enum<FlagEmblem>("emblem") : FlagEmblem.None;
        var design = new FlagDesign(flag.Colors("bands"), flag.Has("vertical") && flag.Bool("vertical"), emblem,
            flag.Has("emblemColor") ? flag.Color("emblemColor") : null);
        if (design.Bands.Count == 0) throw new ContentRowException("'flag.bands' is empty");
        return new CountryObj(r.String("name"), code, design);
    }

    // Levels and currencies.

    /// <summary>The first threshold at or above <paramref name="currentXP"/>; -1 when none or without the table.</summary>
    public static int GetTargetXP(int currentXP)
    {
        var table = I;
        if (table == null) return -1;
        foreach (var level in table.levels)
            if (level >= currentXP) return level;
        return -1;
    }

    public static Sprite? GetCurrencyIcon(Currency currency)
    {
        var table = I;
        if (table == null) return null;
        foreach (var icon in table._unitIcons)
            if (icon.Currency == currency) return icon.Icon;
        return null;
    }

    public static bool TryGetCurrencyIcon(Currency currency, out Sprite? icon)
    {
        icon = GetCurrencyIcon(currency);
        return icon != null;
    }

    /// <summary>The icon of a currency code; a blank code means coins, an unknown code finds nothing.</summary>
    public static bool TryGetCurrencyIcon(string? code, out Sprite? icon)
    {
        icon = null;
        if (string.IsNullOrWhiteSpace(code)) return TryGetCurrencyIcon(Currency.CN, out icon);
        var name = code.Trim();
        if (!Enum.TryParse<Currency>(name, false, out var currency) || !Enum.IsDefined(currency) || int.TryParse(name, out _)) return false;
        return TryGetCurrencyIcon(currency, out icon);
    }

    public static Sprite? GetCurrencyIcon(string? code) => TryGetCurrencyIcon(code, out var icon) ? icon : null;

    // Countries.

    private static CountryObj? Country(string? code) => I?.countries.FirstOrDefault(c => c.countryCode == code);

    public static Sprite? GetCountryIcon(string? countryCode) => Country(countryCode)?.Preview;

    public static bool TryGetCountryIcon(string? countryCode, out Sprite? icon)
    {
        icon = GetCountryIcon(countryCode);
        return icon != null;
    }

    /// <summary>The country's name; <paramref name="fallback"/> when unknown, unnamed or named only by its code.</summary>
    public static string GetCountryName(string? countryCode, string fallback)
    {
        var country = Country(countryCode);
        if (country == null || string.IsNullOrEmpty(country.Id) || country.Id == country.countryCode) return fallback;
        return country.Id;
    }

    // The profile picture.

    /// <summary>The uploaded profile picture (from the icon cache, else the placeholder).</summary>
    public static Sprite CustomIcon
    {
        get
        {
            if (s_icon == null)
            {
                s_icon = IconCacheFolder.Load(ProfileIconId) ?? PlaceHolderIcon;
                OnIconChange?.Invoke();
            }
            return s_icon;
        }
        set
        {
            Prefs.UsingAvatar = false;
            IconCacheFolder.Save(ProfileIconId, value);
            s_icon = value;
            OnIconChange?.Invoke();
        }
    }

    /// <summary>The player's picture: the equipped avatar skin when avatars are in use, else <see cref="CustomIcon"/>; null when logged out.</summary>
    public static Sprite? Icon
    {
        get
        {
            if (!ContentAccount.IsLoggedIn) return null;
            if (Prefs.UsingAvatar && SkinDatabase.TryGet<AvatarSkin>(out var avatar) && avatar!.Preview is { } picture) return picture;
            return CustomIcon;
        }
        set => OnIconChange?.Invoke();
    }

    /// <summary>Puts <see cref="Icon"/> into <paramref name="image"/>; false when there is no widget or no icon.</summary>
    public static bool SetIcon(Image? image)
    {
        var icon = Icon;
        if (image == null || icon == null) return false;
        image.Sprite = icon;
        return true;
    }

    /// <summary>Start-up reset hook.</summary>
    public static void ResetStatics()
    {
        OnIconChange = null;
        s_icon = null;
    }
}
