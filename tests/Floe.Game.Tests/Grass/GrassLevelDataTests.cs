/*
 * Plays a small custom-grass field loaded from JSON level data, so that ground, blades, pooler,
 * cutters and credit events are checked together. The test registers the grass resources first,
 * because the data names them with "res:" paths, then loads the scene and steps once so the blades
 * can read the ground. It then walks the player and a mini player over one blade each. The
 * player's cut ends in the GameManager's ice total and in puffs from the pool, while the mini
 * player's cut ends in the nested counter that the level data names as its event target.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class GrassLevelDataTests
{
    // A custom-grass field as level data: the ground and blades from the grass resources, the pooler
    // with the puff, the player's cutter and a mini player's cutter each crediting through its event.
    const string Field = """
        [
          { "name": "GameManager",
            "components": [ { "type": "GameManager", "enabled": false, "IceText": "GameManager#Text",
                              "ParticleColor": ["#66cc33", "#ccaa33"] }, { "type": "Text" } ] },
          { "name": "Ground", "layer": 8,
            "components": [ { "type": "MeshFilter", "mesh": "res:mesh/Plane" },
                            { "type": "MeshRenderer", "materials": ["res:material/GrassGround"] },
                            { "type": "MeshCollider" } ] },
          { "name": "Pooler",
            "components": [ { "type": "ObjectPooler",
                              "itemsToPool": [ { "objectToPool": "Puff", "amountToPool": 4, "shouldExpand": true } ] } ] },
          { "name": "Puff", "position": [0, -5, 0],
            "components": [ { "type": "ParticleSystem", "playOnAwake": true, "burstCount": 5 },
                            { "type": "ParticleSystemRenderer", "material": "res:material/GrassPuff" } ] },
          { "name": "Player", "position": [-4, 0, 0],
            "components": [ { "type": "PlayerController", "IsGrassLevel": true, "CustomGrassValue": true,
                              "GrassValue": [1, 10], "CylinderAmount": 100, "As": "Player#AudioSource", "WaitingTime": 10 },
                            { "type": "Animator" }, { "type": "AudioSource" } ],
            "children": [
              { "name": "Cutter",
                "components": [ { "type": "SphereCollider", "isTrigger": true, "radius": 0.5 },
                                { "type": "GrassCutter", "Effect1": "Player/Effect#ParticleSystem", "Spawn1": "Player/Spawn1",
                                  "Spawn2": "Player/Spawn2", "Parent": "Player",
                                  "EventOntrigger": [ { "target": "Player#PlayerController", "method": "UpdateCylinder" } ] } ] },
              { "name": "Spawn1", "position": [-0.3, 0, 0.2] },
              { "name": "Spawn2", "position": [0.3, 0, 0.2] },
              { "name": "Effect", "scale": 0.5, "components": [ { "type": "ParticleSystem" } ] }
            ] },
          { "name": "MiniPlayer", "position": [4, 0, 0],
            "children": [
              { "name": "Cutter",
                "components": [ { "type": "SphereCollider", "isTrigger": true, "radius": 0.5 },
                                { "type": "GrassCutter", "IsMiniPlayer": true, "Effect1": "Player/Effect#ParticleSystem",
                                  "Spawn1": "Player/Spawn1", "Spawn2": "Player/Spawn2", "Parent": "MiniPlayer",
                                  "EventOntrigger": [ { "target": "MiniPlayer#MiniPlayerCutCounter", "method": "Count" } ] } ] }
            ],
            "components": [ { "type": "MiniPlayerCutCounter" } ] },
          { "name": "Field",
            "children": [
              { "name": "Grass", "tag": "Grass", "position": [-4, 0.05, 2], "components": [
                { "type": "MeshFilter", "mesh": "res:mesh/GrassBlade" },
                { "type": "MeshRenderer", "materials": ["res:material/GrassBlade"] },
                { "type": "BoxCollider", "size": [0.3, 1, 0.3], "center": [0, 0.5, 0] },
                { "type": "GrassWaving", "GrassIndex": 1, "RandomHeightStart": 0.4, "RandomHeightEnd": 0.6,
                  "GetColorFromGround": true, "RayCastLayer": 256 } ] },
              { "name": "Grass", "tag": "Grass", "position": [4, 0.05, 2], "components": [
                { "type": "MeshFilter", "mesh": "res:mesh/GrassBlade" },
                { "type": "MeshRenderer", "materials": ["res:material/GrassBlade"] },
                { "type": "BoxCollider", "size": [0.3, 1, 0.3], "center": [0, 0.5, 0] },
                { "type": "GrassWaving", "GrassIndex": 1, "RandomHeightStart": 0.4, "RandomHeightEnd": 0.6,
                  "GetColorFromGround": true, "RayCastLayer": 256 } ] }
            ] }
        ]
        """;

    /// <summary>
    /// The level data reaches this type and its method by text, as
    /// "MiniPlayer#MiniPlayerCutCounter" and "Count". Renaming either one here without changing the
    /// JSON breaks the event, and the compiler gives no warning.
    /// </summary>
    public sealed class MiniPlayerCutCounter : Behaviour
    {
        public int Cuts;
        public void Count() => Cuts++;
    }

    [Fact]
    public void On_a_custom_grass_field_the_players_cutter_credits_per_blade_and_a_mini_players_cutter_only_raises_its_event()
    {
        using var h = new GameHarness();
        GrassResources.Register(h.Resources);
        h.LoadScene(SceneFile.FromText("GrassField", Field));
        h.Step();
        // Both blades are named "Grass", so they are gathered by component type and not by name.
        var blades = h.Runtime.FindObjectsOfType<GrassWaving>();
        var ground = h.Resources.Get<Texture2D>("texture", GrassResources.GroundTextureName);
        // Getting the ground's own texture shows that the downward ray hit: RayCastLayer 256 is 1
        // << 8, which matches the ground's layer 8.
        Assert.All(blades, b => Assert.Same(ground, b.ActualTexture));
        // The largest of the three channels is the value in HSV, so 1 here means full brightness
        // whatever hue and saturation the ground pixel has.
        Assert.All(blades, b => Assert.Equal(1f, Math.Max(b.BrighterColor.r, Math.Max(b.BrighterColor.g, b.BrighterColor.b)), 3));

        // Both cutters walk 2 units along +z over their blade.
        var player = h.Find("Player").transform;
        var miniPlayer = h.Find("MiniPlayer").transform;
        // Sixty moves of 2/60 bring both walkers from z 0 to z 2, where the blades stand at the
        // same x. The cutter's radius of 0.5 and the blade box's half depth of 0.15 make them
        // touch near z 1.35, so the cut comes at about frame 41.
        for (int frame = 0; frame < 60; frame++)
        {
            player.position += new Vector3(0, 0, 2 / 60f);
            miniPlayer.position += new Vector3(0, 0, 2 / 60f);
            h.Step();
        }

        // A cut switches the collider off at once and regrowth is at least 45 seconds away, so a
        // disabled collider here still means a cut blade.
        Assert.All(blades, b => Assert.False(b.GetComponent<Collider>()!.enabled));
        // The 100 is the player's CylinderAmount and the 10 is GrassValue[1], chosen by the
        // blade's GrassIndex of 1. The mini player's blade has the same index, so crediting it too
        // would push the total past 110.
        Assert.Equal(100 + 10, GameManager.Instance.Ice);   // the event's credit, then the blade's own value
        // Exactly one, although the cutter stays within reach of the blade's place for many
        // frames: one blade raises the event once.
        Assert.Equal(1, h.Find("MiniPlayer").GetComponent<MiniPlayerCutCounter>()!.Cuts);
        // Two of the pooled puffs are showing and both hang under the player. The mini player's
        // cutter has MiniPlayer as its Parent, so its own cut has added no puff there.
        var shown = ObjectPooler.SharedInstance.GetAllPooledObjects(0).Where(p => p.activeSelf).ToList();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, p => Assert.Same(player, p.transform.parent));
        Assert.Equal(0, h.Runtime.Faults);
    }
}
