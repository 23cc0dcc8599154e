/*
 * Plays short scripted scenes and compares the exact messages. Each row gives the unit's starting
 * x and the actions Apply carries out before the second and third frames; after each step the
 * contact lines are joined with commas, and the three frames with "|". Probes write to a shared
 * log, while a separate pair that never changes writes to its own and must give the same messages
 * in every row.
 */
using System.Numerics;

namespace Mossgard.Engine.Tests;

/// <summary>
/// Contact messages over three frames while one unit (a circle on a body, under a parent "rig") and a
/// trigger zone or a wall change or stay put. A pair of colliders that both stay as they were must keep
/// its contact without being tested again, and every change must be seen as a full pass would see it.
/// </summary>
public sealed class ContactTests
{
    /// <summary>
    /// The zone is created before the unit, so it is told first.
    /// </summary>
    private const string Enter = "z:enter:U,u:enter:zone";
    private const string Stay = "z:stay:U,u:stay:zone";
    private const string Exit = "z:exit:U,u:exit:zone";
    /// <summary>
    /// The wall lies to the right, so the unit's normal points left. The wall's is that normal
    /// negated, and the zero prints as "-0".
    /// </summary>
    private const string Hit = "u:collide:wall:-1,0,w:collide:U:1,-0";

    /// <summary>
    /// The zone spans x from -1 to 1 and the wall from 3 to 4. A unit of radius 0.5 at 0 is in the
    /// zone, at 2.9 it reaches 3.4 and cuts into the wall, and at 6 it touches neither. Making the
    /// body static leaves the trigger contact going but ends the solid one, silently, since solid
    /// contacts send no exit. That is why waking the body beside the wall gives a second Hit.
    /// </summary>
    [Theory]
    [InlineData("at rest", 0f, "", "", Enter + "|" + Stay + "|" + Stay)]
    [InlineData("moved out", 0f, "out", "", Enter + "|" + Exit + "|")]
    [InlineData("moved in", 6f, "in", "", "|" + Enter + "|" + Stay)]
    [InlineData("moved within", 0f, "within", "", Enter + "|" + Stay + "|" + Stay)]
    [InlineData("body sleeps and wakes", 0f, "sleep", "wake", Enter + "|" + Stay + "|" + Stay)]
    [InlineData("body made static", 0f, "static", "", Enter + "|" + Stay + "|" + Stay)]
    [InlineData("collider off and on", 0f, "off", "on", Enter + "|" + Exit + "|" + Enter)]
    [InlineData("object hidden", 0f, "hide", "", Enter + "|z:exit:U|")]
    [InlineData("removed", 0f, "remove", "", Enter + "|z:exit:U|")]
    [InlineData("zone made solid", 0f, "solid", "", Enter + "||")]
    [InlineData("zone's shape moved off", 0f, "shift", "", Enter + "|" + Exit + "|")]
    [InlineData("parent moved away", 0f, "rig", "", Enter + "|" + Exit + "|")]
    [InlineData("solid contact at rest", 2.9f, "", "", Hit + "||")]
    [InlineData("solid contact sliding", 2.9f, "slide", "", Hit + "||")]
    [InlineData("solid contact, body sleeps and wakes", 2.9f, "sleep", "wake", Hit + "||" + Hit)]
    [InlineData("solid contact, body made static", 2.9f, "static", "", Hit + "||")]
    [InlineData("solid contact, removed", 2.9f, "remove", "", Hit + "||")]
    public void ContactsFollowWhatMovedOrChanged(string scenario, float start, string second, string third, string expected)
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var zone = Add<BoxCollider2D>("zone", Vector2.Zero, "z", log);
        zone.Size = new Vector2(2, 2);
        zone.IsTrigger = true;
        var rig = new GameObject("rig");
        var unit = Add<CircleCollider2D>("U", new Vector2(start, 0), "u", log);
        unit.Radius = 0.5f;
        // Parented only after it is placed, and keeping its world position, so moving the rig
        // later carries the unit along.
        unit.Transform.SetParent(rig.Transform, worldPositionStays: true);
        var body = unit.GameObject.AddComponent<Rigidbody2D>();
        var wall = Add<BoxCollider2D>("wall", new Vector2(3.5f, 0), "w", log);
        wall.Size = new Vector2(1, 1);

        // Two colliders that never change, touching all along.
        var still = new List<string>();
        // One trigger is enough for a contact, so this pair needs no body.
        Add<CircleCollider2D>("S", new Vector2(-10, 0), "s", still).IsTrigger = true;
        Add<CircleCollider2D>("S2", new Vector2(-10.5f, 0), "s2", still);

        var frames = new List<string>();
        foreach (string action in new[] { "", second, third })
        {
            // Apply comes before the clearing, so messages sent by the change itself are not
            // counted. The first action is empty and matches no case.
            Apply(action, zone, unit, body, rig);
            log.Clear();
            ctx.Step(TestWorld.Frame);
            frames.Add(string.Join(",", log.Where(IsContact)));
        }

        // Compared by hand so that a failure names the scenario.
        Assert.True(expected == string.Join("|", frames), $"{scenario}: {string.Join("|", frames)}");
        Assert.Equal("s:enter:S2,s2:enter:S,s:stay:S2,s2:stay:S,s:stay:S2,s2:stay:S", string.Join(",", still.Where(IsContact)));
    }

    private static void Apply(string action, BoxCollider2D zone, CircleCollider2D unit, Rigidbody2D body, GameObject rig)
    {
        switch (action)
        {
            case "out":
                unit.Transform.Position = new Vector3(6, 0, 0);
                break;
            case "in":
                unit.Transform.Position = Vector3.Zero;
                break;
            case "within":
                unit.Transform.Position = new Vector3(0.25f, 0, 0);
                break;
            case "slide":
                // The unit now spans 2.5 to 3.5 and still cuts into the wall, so no new Hit is
                // due.
                unit.Transform.Position = new Vector3(3f, 0, 0);
                break;
            case "sleep":
                body.Simulated = false;
                break;
            case "wake":
                body.Simulated = true;
                break;
            case "static":
                body.BodyType = RigidbodyType2D.Static;
                break;
            case "off":
                // The object stays active, so its probe still hears the exit; a hidden or
                // destroyed object's does not, and only the zone reports it.
                unit.Enabled = false;
                break;
            case "on":
                unit.Enabled = true;
                break;
            case "hide":
                unit.GameObject.SetActive(false);
                break;
            case "remove":
                EngineObject.DestroyImmediate(unit.GameObject);
                break;
            case "solid":
                // The pair goes on touching, so it is no new contact: neither an exit nor a
                // collide is sent.
                zone.IsTrigger = false;
                break;
            case "shift":
                // Moves the zone's shape to between -6 and -4 while its object stays put, clear of
                // the unit and of the still pair.
                zone.Offset = new Vector2(-5, 0);
                break;
            case "rig":
                rig.Transform.Position = new Vector3(20, 0, 0);
                break;
        }
    }

    private static bool IsContact(string line) => line.Contains(":enter:") || line.Contains(":stay:") || line.Contains(":exit:") || line.Contains(":collide:");

    private static T Add<T>(string name, Vector2 at, string label, List<string> log) where T : Collider2D, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var probe = go.AddComponent<Probe>();
        probe.Label = label;
        probe.Log = log;
        return go.AddComponent<T>();
    }
}
