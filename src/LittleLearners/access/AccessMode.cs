namespace LittleLearners.Access;

/// <summary>How a child who cannot point plays: not at all (pointing only), with one switch that the
/// highlight waits for as it steps by itself, or with keys (or two switches) that move it and choose.</summary>
public enum AccessMode
{
    Off,
    Scan,
    Keys,
}
