namespace Bisca.ArtGen.Persona;

/// <summary>What Nhô Zidu's arms are doing in a frame.</summary>
internal enum ArmsPose
{
    /// <summary>Out of the picture, as in his portrait.</summary>
    None,

    /// <summary>A fan of cards in his left hand, one card in his right, which plays it.</summary>
    Cards,

    /// <summary>His right arm reaches up to raise his hat.</summary>
    Hat,

    /// <summary>Both palms up at his sides.</summary>
    Shrug,
}
