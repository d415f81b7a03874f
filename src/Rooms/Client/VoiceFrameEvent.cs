namespace Rooms.Client;

/// <summary>One voice frame of another player in the room, as that player's client encoded it; the service only
/// bounds its size and rate.</summary>
public sealed record VoiceFrameEvent(int SenderActor, byte[] Frame) : RoomEvent;
