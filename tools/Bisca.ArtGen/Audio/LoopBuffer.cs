namespace Bisca.ArtGen.Audio;

/// <summary>A mix bus that is a circle: whatever rings past the end sounds again at the start, so the loop has no seam.</summary>
internal sealed class LoopBuffer(int length)
{
    public float[] Samples { get; } = new float[length];

    public int Length => Samples.Length;

    public void Add(int start, float[] sound, double gain)
    {
        var at = ((start % Length) + Length) % Length;
        for (var i = 0; i < sound.Length; i++)
        {
            Samples[at] += (float)(sound[i] * gain);
            if (++at == Length)
            {
                at = 0;
            }
        }
    }
}
