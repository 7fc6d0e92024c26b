namespace Tumblereef.Sounds;

public enum Wave
{
    Sine,
    Triangle,

    /// <summary>A square softened to its first odd harmonics: bright but not harsh.</summary>
    SoftSquare,
}
