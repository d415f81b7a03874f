namespace Backend.Server;

/// <summary>An operation's answer: the HTTP status and the envelope's JSON.</summary>
public readonly record struct ServiceReply(int HttpCode, string Body);
