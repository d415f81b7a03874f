namespace Rooms.Protocol;

/// <summary>Encoded data that does not follow the codec's format.</summary>
public sealed class MalformedDataException(string message) : Exception(message);
