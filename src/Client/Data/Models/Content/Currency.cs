namespace Client.Data.Models.Content;

/// <summary>The virtual currencies (codes as the backend names them). Game modes use <see cref="CN"/> and <see cref="DM"/>.</summary>
public enum Currency
{
    /// <summary>Coins: the main match currency.</summary>
    CN = 0,
    /// <summary>Diamonds.</summary>
    DM = 1,
    /// <summary>Cash units.</summary>
    CU = 2,
    /// <summary>Real money.</summary>
    RM = 3,
    /// <summary>Ad views.</summary>
    AD = 4,
    /// <summary>Lucky-wheel spins.</summary>
    LW = 5,
}
