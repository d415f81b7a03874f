namespace Client.GamePlay;

/// <summary>How well the bots of an offline match play.</summary>
public enum BotLevel
{
    /// <summary>Any legal move, picked at random.</summary>
    Easy,

    /// <summary>The everyday bot: simple preferences over the legal moves.</summary>
    Normal,

    /// <summary>Looks ahead with the rules before it moves.</summary>
    Hard,
}
