/*
 * Puts the player together as a root object holding a Body group of coloured primitives, and
 * returns the root for DemoScene to wire up. The walk animation acts on Body, while DemoWalker
 * moves and turns the root, so the two motions add up instead of overwriting each other.
 * DemoWalker finds the Animator on the root and the spray among its children, so both must stay in
 * that hierarchy.
 */
namespace Floe.Desktop;

using static DemoShapes;

/// <summary>The demo's player: a snow-suited figure of primitives with a shadow, a walk bob and a spray of snow.</summary>
static class DemoCharacter
{
    public static GameObject Build(Vector3 position)
    {
        var player = Group("Player", null, position);
        player.tag = "Player";
        var body = Group("Body", player.transform, Vector3.Zero).transform;
        var suit = new Color(0.20f, 0.55f, 0.95f);
        var skin = new Color(1f, 0.82f, 0.68f);
        var red = new Color(0.93f, 0.26f, 0.30f);
        var dark = new Color(0.12f, 0.12f, 0.16f);
        Shape("LegLeft", Primitives.Cylinder, dark, body, new Vector3(-0.15f, 0.22f, 0), new Vector3(0.2f, 0.22f, 0.2f));
        Shape("LegRight", Primitives.Cylinder, dark, body, new Vector3(0.15f, 0.22f, 0), new Vector3(0.2f, 0.22f, 0.2f));
        Shape("Torso", Primitives.Capsule, suit, body, new Vector3(0, 0.82f, 0), new Vector3(0.68f, 0.42f, 0.6f));
        Shape("ArmLeft", Primitives.Capsule, suit, body, new Vector3(-0.42f, 0.86f, 0), new Vector3(0.18f, 0.24f, 0.18f), new Vector3(0, 0, -18));
        Shape("ArmRight", Primitives.Capsule, suit, body, new Vector3(0.42f, 0.86f, 0), new Vector3(0.18f, 0.24f, 0.18f), new Vector3(0, 0, 18));
        Shape("Head", Primitives.Sphere, skin, body, new Vector3(0, 1.45f, 0), new Vector3(0.52f, 0.5f, 0.5f));
        Shape("Hat", Primitives.Cone, red, body, new Vector3(0, 1.78f, 0), new Vector3(0.5f, 0.38f, 0.5f));
        Shape("Bobble", Primitives.Sphere, Color.white, body, new Vector3(0, 2.0f, 0), new Vector3(0.14f, 0.14f, 0.14f));
        Shape("Scarf", Primitives.Cylinder, red, body, new Vector3(0, 1.2f, 0), new Vector3(0.46f, 0.05f, 0.46f));
        // Eyes and nose sit at positive z because that is the way DemoWalker turns the figure when
        // it walks.
        Shape("EyeLeft", Primitives.Sphere, dark, body, new Vector3(-0.1f, 1.5f, 0.22f), new Vector3(0.07f, 0.09f, 0.05f));
        Shape("EyeRight", Primitives.Sphere, dark, body, new Vector3(0.1f, 1.5f, 0.22f), new Vector3(0.07f, 0.09f, 0.05f));
        Shape("Nose", Primitives.Cone, new Color(1f, 0.55f, 0.2f), body, new Vector3(0, 1.42f, 0.3f), new Vector3(0.08f, 0.16f, 0.08f), new Vector3(90, 0, 0));
        // The disc's 0.55 forward offset matches the point from which DemoWalker.Clear measures
        // its reach; change both together, or ice vanishes away from the visible cutter.
        Shape("Cutter", Primitives.Cylinder, new Color(0.75f, 0.80f, 0.86f), body, new Vector3(0, 0.04f, 0.55f), new Vector3(0.7f, 0.03f, 0.7f));

        var shadow = player.AddComponent<BlobShadow>();
        shadow.size = 1.3f;
        shadow.opacity = 0.4f;
        var animator = player.AddComponent<Animator>();
        animator.target = body;

        // Hung on the root and not on Body, so the walk animation leaves it alone. DemoWalker
        // plays it while walking and stops it at rest. At 40 particles a second living up to 0.7
        // s, about 28 are in the air.
        var spray = Group("Spray", player.transform, new Vector3(0, 0.1f, 0.55f)).AddComponent<ParticleSystem>();
        spray.looping = true;
        spray.emissionRate = 40f;
        spray.startLifetime = 0.45f;
        spray.startLifetimeMax = 0.7f;
        spray.startSpeed = 1.5f;
        spray.startSpeedMax = 3f;
        spray.startSize = 0.12f;
        spray.startSizeMax = 0.24f;
        spray.startColor = new Color(1f, 1f, 1f, 0.9f);
        spray.gravityModifier = 0.6f;
        spray.coneAngle = 50f;
        spray.endAlphaFactor = 0f;
        spray.randomSeed = 11;
        return player;
    }
}
