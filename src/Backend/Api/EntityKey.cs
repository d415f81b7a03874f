namespace Backend.Api;

/// <summary>An entity of the backend: the player's title entity has the type "title_player_account".</summary>
public sealed class EntityKey
{
    public const string TitlePlayerAccount = "title_player_account";

    public string? Id { get; set; }
    public string? Type { get; set; }
}
