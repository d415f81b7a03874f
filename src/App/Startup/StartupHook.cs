namespace App.Startup;

/// <summary>One named step of a start-up phase.</summary>
public sealed record StartupHook(string Name, Action Run);
