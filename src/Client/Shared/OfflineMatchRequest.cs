using Client.Data.Models;
using Client.GamePlay;

namespace Client.Shared;

/// <summary>An offline match as the lobby's offline window chose it.</summary>
public sealed record OfflineMatchRequest(Game Game, int Players, bool UseBots, int LocalSeat, BotLevel BotLevel, int DominoTargetScore);
