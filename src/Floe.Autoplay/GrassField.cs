using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>The grass still standing on a grass level, and the blade best mown next.</summary>
internal static class GrassField
{
    /// <summary>Score, world units, added per unit of turning away from the way the character faces (0 ahead, 2 behind).</summary>
    const float TurnCost = 1.5f;
    const int RouteTries = 3;
    const double UnreachableSeconds = 60;
    /// <summary>A blade's route may end this far from it, world units (the mower reaches beyond the body).</summary>
    public const float Reach = 0.8f;

    public static bool HasGrass(DriverContext c) =>
        c.Level.Blades.Any(b => LevelSurvey.IsStanding(b) && !c.IsAvoided(b));

    /// <summary>The standing blade nearest the mower and ahead of the way the character faces.</summary>
    public static bool Choose(DriverContext c, out GrassWaving target)
    {
        target = null!;
        var mower = c.Level.CutterAt;
        var facing = new Vector2(c.Level.PlayerFacing.X, c.Level.PlayerFacing.Z);
        var scored = new List<(float Score, int Index)>();
        var blades = c.Level.Blades;
        for (int i = 0; i < blades.Count; i++)
        {
            var blade = blades[i];
            if (!LevelSurvey.IsStanding(blade) || c.IsAvoided(blade)) continue;
            var p = blade.transform.position;
            var toward = new Vector2(p.X - mower.X, p.Z - mower.Z);
            float distance = toward.Length();
            float turn = distance > 1e-3f && facing != Vector2.Zero ? 1f - Vector2.Dot(facing, toward / distance) : 0f;
            scored.Add((distance + TurnCost * turn, i));
        }
        scored.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : a.Index.CompareTo(b.Index));
        int tries = 0;
        foreach (var (_, index) in scored)
        {
            var blade = blades[index];
            if (c.Router.CanReach(c.PlayerAt, blade.transform.position, Reach))
            {
                target = blade;
                return true;
            }
            c.Avoid(blade, UnreachableSeconds);
            if (++tries >= RouteTries) break;
        }
        return false;
    }
}
