namespace Bisca.ArtGen.Audio;

/// <summary>Equal-tempered pitch from MIDI note numbers (A4 = 69 = 440 Hz).</summary>
internal static class Pitch
{
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
