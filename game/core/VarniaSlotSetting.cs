namespace Varnia;

/// <summary>The game's rule setting.</summary>
public sealed class VarniaSlotSetting
{
    /// <summary>When off, play is refused while the balance cannot pay the round.</summary>
    public bool allowDebt = true;
}
