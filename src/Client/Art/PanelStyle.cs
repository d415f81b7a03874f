namespace Client.Art;

/// <summary>The kinds of rounded panels the game draws.</summary>
public enum PanelStyle
{
    /// <summary>Cream window with the gold rim and the soft drop shadow.</summary>
    Window,
    /// <summary>A smaller cream card (list entries, mode cards).</summary>
    Card,
    /// <summary>A sunken field inside a window, no shadow.</summary>
    Inset,
    /// <summary>Gold row of a finisher on a result list.</summary>
    RowWinner,
    /// <summary>Muted row of the player who lost.</summary>
    RowLoser,
    /// <summary>Translucent dark plate for panels over the table or the board.</summary>
    Plate,
    /// <summary>Coral title banner across the top of a window.</summary>
    Banner,
}
