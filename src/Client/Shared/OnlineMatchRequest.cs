using Client.Data.Models;

namespace Client.Shared;

/// <summary>An online match as the lobby's online window found it: its game and size, the room already filled.</summary>
public sealed record OnlineMatchRequest(Game Game, int Players);
