namespace Client.Systems.AudioSystem;

/// <summary>A closed range of floats to pick from uniformly.</summary>
public readonly record struct RandomRange(float Min, float Max)
{
    public float Pick(Random random) => Min + (Max - Min) * random.NextSingle();
}
