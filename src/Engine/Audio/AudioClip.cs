namespace Engine.Audio;

/// <summary>A sound loaded by resource path (or made in memory as 16-bit mono PCM). The backend keeps its own copy in <see cref="NativeHandle"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? resourcePath, float lengthSeconds = 0, short[]? pcm = null, int sampleRate = 44100)
    {
        Name = name;
        ResourcePath = resourcePath;
        Length = lengthSeconds;
        Pcm = pcm;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Path under the built-in resources (e.g. "Audio/click.wav"), when the clip is a file.</summary>
    public string? ResourcePath { get; }

    /// <summary>Samples of a generated clip, when it is not a file.</summary>
    public short[]? Pcm { get; }

    public int SampleRate { get; }

    public float Length { get; }

    public object? NativeHandle { get; set; }

    public override string ToString() => Name;
}
