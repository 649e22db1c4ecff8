namespace Floe.Autoplay;

/// <summary>
/// What carving pays, as a player notices it: the ice credited per fresh block carved, before and
/// since the last cutter upgrade. An upgrade that made carving pay less (a cut so wide that it
/// carves away the ice before the cutter's volume can meet it) is not followed by another.
/// </summary>
internal sealed class CarveYield
{
    /// <summary>Fresh blocks carved before a rate counts as measured.</summary>
    const int Measured = 12;
    /// <summary>A rate below this share of the rate before the upgrade means the upgrade did harm.</summary>
    const double WorseShare = 0.75;

    int blocks;
    int ice;
    double before = double.NaN;
    bool upgraded;

    /// <summary>Ice credited while a fresh block was carved.</summary>
    public void Record(int iceGained)
    {
        blocks++;
        ice += Math.Max(0, iceGained);
    }

    public void Upgraded()
    {
        if (blocks >= Measured || double.IsNaN(before)) before = blocks > 0 ? ice / (double)blocks : double.NaN;
        upgraded = true;
        blocks = 0;
        ice = 0;
    }

    /// <summary>Whether another upgrade is worth buying: none bought yet, or the last one measured and not for the worse.</summary>
    public bool UpgradesPay
    {
        get
        {
            if (!upgraded) return true;
            if (blocks < Measured) return false;
            double now = ice / (double)blocks;
            return double.IsNaN(before) ? now > 0 : now >= before * WorseShare;
        }
    }

    /// <summary>Whether the last upgrade has been measured and made carving pay less.</summary>
    public bool UpgradeDidHarm => upgraded && blocks >= Measured && !UpgradesPay;

    public override string ToString() =>
        $"{(blocks > 0 ? ice / (double)blocks : 0):0.#} ice a block over {blocks} blocks since the last upgrade, {(double.IsNaN(before) ? "unknown" : before.ToString("0.#"))} before";
}
