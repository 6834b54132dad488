/*
 * Drives scene loading end to end: small JSON scenes and prefabs are written into a TestWorld's
 * folder, loaded, and the resulting objects or the reported fault checked. Scenes.Load only asks
 * for a scene, so tests that use it call Host.Step before they look at the world, and find faults
 * in the world's log. Loader.Build and Scenes.Place do their work within the call and are used
 * where the SceneLoadException itself is examined. The order of hooks is read from Probe.Journal,
 * one list shared by the tests.
 */
using Satchel.Engine.Loading;
using Satchel.Engine.Rendering;

namespace Satchel.Tests.Engine;

public class SceneLoadTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one of them;
    /// without it, lines journalled by an earlier case would break the exact hook lists compared
    /// below.
    /// </summary>
    public SceneLoadTests() => Probe.Journal.Clear();

    /// <summary>
    /// Covers the forms a scene may use: a comment, a trailing comma, positions of two and three
    /// numbers, a single number for scale, an object kept across loads, an inactive one, and a
    /// reference by path ("truck/tire1") to a child written further down than the component that
    /// names it.
    /// </summary>
    private const string SceneA = """
    {
      // a comment, as scene files may carry
      "objects": [
        { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
        { "name": "keeper", "keep": true, "components": [ { "type": "Probe", "Label": "keeper" } ] },
        { "name": "truck", "position": [1, 2], "scale": 2, "components": [
            { "type": "SpriteRenderer", "Sprite": "s1/truck", "Order": 5, "Color": "#FF000080" },
            { "type": "Probe", "Label": "truck", "Number": 7, "Other": "truck/tire1" } ],
          "children": [ { "name": "tire1", "position": [-1, -1, 0] } ] },
        { "name": "hidden", "active": false },
      ]
    }
    """;

    /// <summary>
    /// Has a "keeper" of its own, without the keep flag, so that loading it after SceneA puts two
    /// objects of that name side by side.
    /// </summary>
    private const string SceneB = """
    { "objects": [ { "name": "keeper", "components": [ { "type": "Probe", "Label": "copy" } ] }, { "name": "b" } ] }
    """;

    /// <summary>
    /// Hands back one world twice: the return value is for the caller's using declaration, which
    /// disposes it, and the out parameter gives it a usable name. The build list order fixes the
    /// indexes the tests rely on: A is 0, B is 1, and Missing, which has no file, is 2.
    /// </summary>
    private static TestWorld TwoScenes(out TestWorld t)
    {
        t = new TestWorld(b => b.Add("A", "a.json").Add("B", "b.json").Add("Missing", null));
        t.Write("a.json", SceneA);
        t.Write("b.json", SceneB);
        return t;
    }

    [Fact]
    public void A_scene_file_builds_objects_fields_references_and_hierarchy()
    {
        using var _ = TwoScenes(out var t);
        Assert.True(t.World.Scenes.Load("A"));
        t.Host.Step();
        var truck = t.World.Find("truck")!;
        // The file gives [1, 2]; a missing third number leaves z at 0.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), truck.Transform.LocalPosition);
        // A single number for scale applies to all three axes.
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), truck.Transform.LocalScale);
        var sprite = truck.GetComponent<SpriteRenderer>()!;
        // The file's key "Order" is what fills SortingOrder, so the name in scene data differs
        // from the property's.
        Assert.Equal(("s1/truck", 5), (sprite.Sprite, sprite.SortingOrder));
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.502, hence the comparison
        // to two decimals.
        Assert.Equal(0.5f, sprite.Color.A, 2);
        var probe = truck.GetComponent<Probe>()!;
        Assert.Equal(7, probe.Number);
        Assert.Same(t.World.Find("tire1"), probe.Other);
        Assert.Equal(1, truck.Transform.ChildCount);
        // Find passes over inactive objects, so the null here only shows that "hidden" is
        // inactive; the next check shows that it was built all the same.
        Assert.Null(t.World.Find("hidden"));
        Assert.NotNull(t.World.FindIncludingInactive("hidden"));
        Assert.Equal((0, "A"), (t.World.Scenes.ActiveIndex, t.World.Scenes.ActiveName));
        Assert.NotNull(t.World.MainCamera);
    }

    /// <summary>
    /// The time scale is global: the scene a load opens starts at 1 whatever froze the one before,
    /// also a time scale set after the asking; a load that fails leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0f, float.NaN, "B", 1f)]     // asked for while paused: opens running
    [InlineData(0.5f, float.NaN, "B", 1f)]   // slowed: opens at normal speed
    [InlineData(0f, 1f, "B", 1f)]            // the pause dialog's restart: asks, then sets 1
    [InlineData(1f, 0.25f, "B", 1f)]         // set after asking: the next scene still opens at 1
    [InlineData(1f, 0f, "B", 1f)]            // paused in the frame the load was asked for
    [InlineData(0f, float.NaN, "Missing", 0f)] // nothing opened: the running scene keeps its scale
    public void The_scene_a_load_opens_starts_at_time_scale_1(float before, float after, string scene, float expected)
    {
        using var _ = TwoScenes(out var t);
        t.World.Scenes.Load("A");
        t.Host.Step();
        // The order of these steps is the case itself: the scale before asking, the request,
        // perhaps a scale set after it, and only then the frame that opens the scene. For (1,
        // 0.25, "B") the clock stands at 0.25 when the step begins and must read 1 after it.
        t.World.Clock.TimeScale = before;
        t.World.Scenes.Load(scene);
        // NaN marks the rows that set nothing after asking. It needs IsNaN, since NaN compares
        // unequal even to itself.
        if (!float.IsNaN(after)) t.World.Clock.TimeScale = after;
        t.Host.Step();
        // "Missing" is in the build list without a file, so A stays active and the scale set
        // before the request must survive.
        Assert.Equal(scene == "Missing" ? "A" : scene, t.World.Scenes.ActiveName);
        Assert.Equal(expected, t.World.Clock.TimeScale);
    }

    [Fact]
    public void A_load_takes_effect_next_frame_and_replaces_everything_but_kept_objects()
    {
        using var _ = TwoScenes(out var t);
        // Loads by build index here and by name below; both ways lead to the same list.
        t.World.Scenes.Load(0);
        t.Host.Step();
        var keeper = t.World.Find("keeper")!;
        t.World.Scenes.Load("B");
        // Between the request and the next step the old scene is still whole, so a script that
        // asks for a load can finish its frame among live objects.
        Assert.NotNull(t.World.Find("truck"));
        // Drops the lines scene A wrote while it opened, so that what follows comes from the
        // change of scene alone.
        Probe.Journal.Clear();
        t.Host.Step();
        Assert.Null(t.World.Find("truck"));
        Assert.Null(t.World.Find("Main Camera"));
        Assert.NotNull(t.World.Find("b"));
        // Two objects now bear this name; Find must still give the very instance that was kept,
        // not the newcomer from B.
        Assert.Same(keeper, t.World.Find("keeper"));
        Assert.Equal(1, t.World.Scenes.ActiveIndex);
        Assert.Contains("truck:destroyed", Probe.Journal);
        Assert.DoesNotContain("keeper:destroyed", Probe.Journal);
        // The scene's own "keeper" joins beside the kept one; both are live.
        Assert.Contains("copy:created", Probe.Journal);
    }

    /// <summary>
    /// Index 99 lies past the end of the list, while 2 is the entry without a file; the two get
    /// different messages. Both are refused by the return value and a logged error, not by an
    /// exception, and the running scene is left as it was.
    /// </summary>
    [Theory]
    [InlineData(99, "not in the build list")]
    [InlineData(2, "has not been built yet")]
    public void Loading_a_scene_that_does_not_exist_logs_and_stays(int index, string message)
    {
        using var _ = TwoScenes(out var t);
        t.World.Scenes.Load(0);
        t.Host.Step();
        Assert.False(t.World.Scenes.Load(index));
        // Steps once more to show that the refused request left nothing behind to take effect a
        // frame later.
        t.Host.Step();
        Assert.NotNull(t.World.Find("truck"));
        Assert.Equal(0, t.World.Scenes.ActiveIndex);
        Assert.Contains(t.World.Log.Errors, e => e.Contains(message));
        Assert.False(t.World.Scenes.Load("Nowhere"));
    }

    /// <summary>
    /// The columns are the file's text, the object and the field the exception must name, and a
    /// part of its message. Null means there is nothing to name: broken JSON has neither, and an
    /// object without a name can only be known by its missing "name" field. A fault in a
    /// component's field is given as "Component.Field", one in the object's own keys as the bare
    /// key.
    /// </summary>
    public static TheoryData<string, string?, string?, string> FaultyFiles => new()
    {
        { """{ "objects": [ { "name": "x", """, null, null, "not valid JSON" },
        { """{ "objects": [ { "name": "roll1", "components": [ { "type": "Rocket" } ] } ] }""", "roll1", "type", "unknown component type 'Rocket'" },
        { """{ "objects": [ { "name": "roll1", "components": [ { "type": "SpriteRenderer", "Sprit": "x" } ] } ] }""", "roll1", "SpriteRenderer.Sprit", "no field 'Sprit'" },
        { """{ "objects": [ { "name": "roll1", "components": [ { "type": "Probe", "Other": "nobody" } ] } ] }""", "roll1", "Probe.Other", "no object named 'nobody'" },
        { """{ "objects": [ { "name": "roll1", "components": [ { "type": "Probe", "Number": "seven" } ] } ] }""", "roll1", "Probe.Number", "expected a whole number" },
        { """{ "objects": [ { "name": "roll1", "position": [1] } ] }""", "roll1", "position", "expected 2 or 3 numbers" },
        { """{ "objects": [ { "name": "roll1", "colour": "red" } ] }""", "roll1", "colour", "unknown key" },
        { """{ "objects": [ { "tag": "rolls" } ] }""", null, "name", "needs a name" },
    };

    /// <summary>
    /// Takes each faulty file through both paths: Build throws with the details, while Load
    /// followed by a step keeps scene A running and writes the same problem to the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_faulty_scene_file_names_file_object_and_field_and_the_running_scene_stays(string text, string? obj, string? field, string problem)
    {
        using var _ = TwoScenes(out var t);
        t.Write("bad.json", text);
        // The build list can still grow once the world exists; this entry is what lets the file be
        // loaded by name further down.
        t.World.Scenes.BuildList.Add("Bad", "bad.json");
        t.World.Scenes.Load("A");
        t.Host.Step();

        var ex = Assert.Throws<SceneLoadException>(() => t.World.Scenes.Loader.Build(Path.Combine(t.Root, "bad.json")));
        Assert.EndsWith("bad.json", ex.File);
        // Compared exactly, so a null row also demands that no object is named where none can be
        // known.
        Assert.Equal(obj, ex.ObjectName);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Message);
        // The object and field are in the words a person reads, not only in properties.
        if (obj is not null) Assert.Contains($"'{obj}'", ex.Message);
        if (field is not null) Assert.Contains($"'{field}'", ex.Message);

        // The same file through the game's own path: no exception may escape from Load or from the
        // step.
        t.World.Scenes.Load("Bad");
        t.Host.Step();
        Assert.Equal("A", t.World.Scenes.ActiveName);
        Assert.NotNull(t.World.Find("truck"));
        Assert.Contains(t.World.Log.Errors, e => e.Contains("bad.json") && e.Contains(problem) && (obj is null || e.Contains($"'{obj}'")));
    }

    [Fact]
    public void A_loaded_scene_runs_every_created_hook_before_any_enabled_hook()
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        // The second object's probe refers to the first, as scene references do: both exist before any hook runs.
        t.Write("s.json", """
        { "objects": [
            { "name": "a", "components": [ { "type": "Probe" }, { "type": "Probe", "Label": "a2" } ] },
            { "name": "b", "components": [ { "type": "Probe", "Other": "a" } ], "children": [ { "name": "c", "components": [ { "type": "Probe" } ] } ] } ] }
        """);
        t.World.Scenes.Load("S");
        t.Host.Step();
        // A probe without a label journals under its object's name, which is why the second one on
        // "a" is labelled "a2". The order is components within an object, then its children, then
        // the next object: "c" comes last as the child of "b".
        Assert.Equal(new[] { "a:created", "a2:created", "b:created", "c:created", "a:enabled", "a2:enabled", "b:enabled", "c:enabled" },
            Probe.Journal.Where(l => l.EndsWith(":created") || l.EndsWith(":enabled")));
        // Start hooks follow the last enabled hook. Were "a:start" missing, IndexOf would give -1
        // and the check would fail, as it should.
        Assert.True(Probe.Journal.IndexOf("c:enabled") < Probe.Journal.IndexOf("a:start"));
    }

    [Fact]
    public void Included_files_add_their_objects()
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        t.Write("prefabs/furniture.json", """{ "objects": [ { "name": "finaltask" } ] }""");
        // The reference crosses files: "own" names an object that only the included file holds, so
        // references must be resolved once the objects of both are known.
        t.Write("s.json", """{ "include": ["prefabs/furniture.json"], "objects": [ { "name": "own", "components": [ { "type": "Probe", "Other": "finaltask" } ] } ] }""");
        t.World.Scenes.Load("S");
        t.Host.Step();
        Assert.Same(t.World.Find("finaltask"), t.World.Find("own")!.GetComponent<Probe>()!.Other);
    }

    [Fact]
    public void A_placed_prefab_is_built_where_each_entry_names_it_with_its_position_and_fields()
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        // The prefab's own position is deliberately unlike either placement's, so a position that
        // was not replaced would show up as 9s.
        t.Write("prefabs/button.json", """
            { "objects": [ { "name": "next", "position": [9, 9, 9], "scale": [0, 0, 1],
                             "components": [ { "type": "Probe", "Label": "button", "Number": 1 } ] } ] }
            """);
        // Places the prefab once at the top level with changed fields and once as a child with
        // only a position. "Other" names "owner", an object of the scene and not of the prefab.
        t.Write("s.json", """
            { "objects": [
                { "name": "owner" },
                { "include": "prefabs/button.json", "position": [1, 2, -1], "fields": { "Probe": { "Number": 5, "Other": "owner" } } },
                { "name": "camera", "children": [ { "include": "prefabs/button.json", "position": [3, 4] } ] } ] }
            """);
        t.World.Scenes.Load("S");
        t.Host.Step();
        // Both placed objects are called "next", so the parent tells them apart, and Single also
        // proves there is just one at the top.
        var top = t.World.Objects.Single(o => o.Name == "next" && o.Transform.Parent is null);
        var child = t.World.Find("camera")!.Transform.GetChild(0).Owner;
        Assert.Equal((new System.Numerics.Vector3(1, 2, -1), new System.Numerics.Vector3(0, 0, 1)), (top.Transform.LocalPosition, top.Transform.LocalScale));
        // Only Number was given in the placement, so it goes from 1 to 5 while the label stays the
        // prefab's.
        Assert.Equal(("button", 5), (top.GetComponent<Probe>()!.Label, top.GetComponent<Probe>()!.Number));
        Assert.Same(t.World.Find("owner"), top.GetComponent<Probe>()!.Other);
        // A placement's [3, 4] replaces the whole position: z becomes 0 and does not stay at the
        // prefab's 9. Number keeps its 1, so the first placement's fields did not carry over.
        Assert.Equal(("next", new System.Numerics.Vector3(3, 4, 0), 1), (child.Name, child.Transform.LocalPosition, child.GetComponent<Probe>()!.Number));
    }

    /// <summary>
    /// A prefab placed by a script while the game runs: its objects join under the live parent with
    /// their own references, created hooks before enabled hooks, and go when the parent goes; a
    /// faulty one, or one from outside the assets folder, adds nothing and says what is wrong.
    /// </summary>
    [Fact]
    public void A_prefab_placed_at_run_time_joins_under_its_parent_and_a_faulty_one_adds_nothing()
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        t.Write("s.json", """{ "objects": [ { "name": "holder", "position": [5, 0, 0] } ] }""");
        t.Write("prefabs/screen.json", """
            { "objects": [ { "name": "screen", "position": [1, 2], "components": [ { "type": "Probe", "Other": "screen/part" } ],
                             "children": [ { "name": "part", "active": false, "components": [ { "type": "Probe" } ] } ] } ] }
            """);
        // The first object is sound and the second is not, so a prefab added piece by piece would
        // leave "good" behind.
        t.Write("prefabs/bad.json", """{ "objects": [ { "name": "good" }, { "name": "broken", "components": [ { "type": "NoSuchType" } ] } ] }""");
        t.World.Scenes.Load("S");
        t.Host.Step();
        var holder = t.World.Find("holder")!;
        // Counted after the scene is open, as the base for the check that only the sound prefab
        // added objects.
        var before = t.World.Objects.Count;
        Probe.Journal.Clear();

        // Unlike Load, Place works at once: the objects and their hooks are checked below without
        // a step in between.
        var placed = t.World.Scenes.Place("prefabs/screen.json", holder);
        var screen = t.World.Find("screen")!;
        Assert.Equal(new[] { "screen", "part" }, placed.Select(o => o.Name));
        Assert.Same(holder.Transform, screen.Transform.Parent);
        // The prefab's position is local to the parent: the holder at (5, 0, 0) plus (1, 2, 0)
        // gives (6, 2, 0).
        Assert.Equal(new System.Numerics.Vector3(6, 2, 0), screen.Transform.Position);
        Assert.Same(t.World.FindIncludingInactive("part"), screen.GetComponent<Probe>()!.Other);
        // "part" is inactive, so its created hook runs but no enabled hook does.
        Assert.Equal(new[] { "screen:created", "part:created", "screen:enabled" }, Probe.Journal);

        var bad = Assert.Throws<SceneLoadException>(() => t.World.Scenes.Place("prefabs/bad.json", holder));
        Assert.Contains("bad.json", bad.Message);
        Assert.Contains("'broken'", bad.Message);
        Assert.Contains("unknown component type 'NoSuchType'", bad.Message);
        var outside = Assert.Throws<SceneLoadException>(() => t.World.Scenes.Place("../s.json", holder));
        Assert.Contains("outside the game's assets folder", outside.Message);
        // The two are "screen" and "part"; neither failed placement may add to the count.
        Assert.Equal(before + 2, t.World.Objects.Count);
        Assert.Null(t.World.FindIncludingInactive("good"));

        // The removal is checked after a step, and reaches down the hierarchy: "part", two levels
        // below the holder and inactive, must go as well.
        t.World.Destroy(holder);
        t.Host.Step();
        Assert.Contains("screen:destroyed", Probe.Journal);
        Assert.Null(t.World.FindIncludingInactive("part"));
    }

    /// <summary>
    /// One prefab placed as several different objects: a name of its own, fields of the component of
    /// an object inside it, a record set field by field, and components added after the prefab's own.
    /// The prefab's own values stand wherever the placement says nothing.
    /// </summary>
    [Fact]
    public void A_placement_renames_its_object_sets_fields_inside_the_prefab_and_adds_components()
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        t.Write("prefabs/burst.json", """
            { "objects": [ { "name": "Hit_01", "position": [0, 0, -1],
                             "components": [ { "type": "Probe", "Label": "own", "Number": 1 },
                                             { "type": "Animator", "Speed": 2, "Clip": { "Length": 0.9, "Loop": false } } ],
                             "children": [ { "name": "spark", "children": [ { "name": "tip", "components": [ { "type": "Probe", "Number": 3 } ] } ] } ] } ] }
            """);
        // A path in "fields" starts at the prefab's own name for its object, so it begins with
        // Hit_01 although this placement is renamed Hit_02. A key without a path, such as "Probe",
        // means a component of the placed object itself.
        t.Write("s.json", """
            { "objects": [
                { "include": "prefabs/burst.json" },
                { "include": "prefabs/burst.json", "name": "Hit_02", "position": [1, 2, 3],
                  "fields": { "Probe": { "Number": 5 }, "Hit_01/spark/tip/Probe": { "Label": "lit" }, "Animator": { "Clip": { "Length": 2 } } },
                  "components": [ { "type": "Probe", "Label": "added", "Other": "Hit_01" } ] } ] }
            """);
        t.World.Scenes.Load("S");
        t.Host.Step();
        var first = t.World.Find("Hit_01")!;
        var second = t.World.Find("Hit_02")!;
        Assert.Equal((new System.Numerics.Vector3(0, 0, -1), 1, 0.9f), (first.Transform.LocalPosition, first.GetComponent<Probe>()!.Number, first.GetComponent<Animator>()!.Clip!.Length));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), second.Transform.LocalPosition);
        var probes = second.ComponentList.OfType<Probe>().ToList();
        // The fields apply to the prefab's own probe only; the added one comes after it with its
        // Number unset, at 0.
        Assert.Equal(new[] { ("own", 5), ("added", 0) }, probes.Select(p => (p.Label, p.Number)));
        // Because the second object was renamed, "Hit_01" can mean only the first placement.
        Assert.Same(first, probes[1].Other);
        var clip = second.GetComponent<Animator>()!;
        // Only the clip's Length was given: 0.9 becomes 2, while Loop inside the same record and
        // Speed beside it keep the prefab's values.
        Assert.Equal((2f, false, 2f), (clip.Clip!.Length, clip.Clip.Loop, clip.Speed));
        var tip = second.Transform.GetChild(0).GetChild(0).Owner.GetComponent<Probe>()!;
        Assert.Equal(("lit", 3), (tip.Label, tip.Number));
        // The label "lit" was set through the second placement and must not show in the first,
        // though both are built from one prefab.
        Assert.Equal("", first.Transform.GetChild(0).GetChild(0).Owner.GetComponent<Probe>()!.Label);
    }

    /// <param name="named">The file the message must name: where the fault was written.</param>
    [Theory]
    [InlineData("""{ "include": "prefabs/p.json", "fields": { "Camera": { "OrthographicSize": 2 } } }""", "Camera", "has no Camera", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "fields": { "Probe": { "type": "Camera" } } }""", "Probe", "type cannot be set", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "fields": { "Probe": { "Numbr": 2 } } }""", "Probe.Numbr", "Probe has no field 'Numbr'", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "fields": { "Probe": { "Number": "two" } } }""", "Probe.Number", "expected a whole number", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "fields": { "p/nope/Probe": { "Number": 2 } } }""", "Probe", "the prefab has no object 'p/nope'", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "fields": { "p/": { "Number": 2 } } }""", "p/", "expected a component type", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "components": [ { "type": "Probe", "Number": 1.5 } ] }""", "Probe.Number", "expected a whole number", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "components": [ { "type": "NoSuchType" } ] }""", "NoSuchType", "unknown component type", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "components": [ { "Number": 1 } ] }""", "components", "needs a \"type\"", "s.json")]
    [InlineData("""{ "include": "prefabs/two.json", "name": "x" }""", "name", "only a prefab of one object", "s.json")]
    [InlineData("""{ "include": "prefabs/two.json", "components": [ { "type": "Probe" } ] }""", "components", "only a prefab of one object", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "name": "" }""", "name", "expected the placed object's name", "s.json")]
    [InlineData("""{ "include": "prefabs/p.json", "scale": 2 }""", "scale", "unknown key for a placed prefab", "s.json")]
    [InlineData("""{ "include": "prefabs/broken.json", "name": "x" }""", "Probe.Number", "expected a whole number", "broken.json")]
    [InlineData("""{ "include": "../../outside.json" }""", "include", "outside the game's assets folder", "s.json")]
    [InlineData("""{ "include": "prefabs/self.json" }""", "include", "more than 16 deep", "self.json")]
    public void A_faulty_placed_prefab_names_what_is_wrong(string entry, string field, string problem, string named)
    {
        // No build list is needed, since the test gives Build the file's path directly.
        using var t = new TestWorld();
        t.Write("prefabs/p.json", """{ "objects": [ { "name": "p", "components": [ { "type": "Probe" } ] } ] }""");
        t.Write("prefabs/two.json", """{ "objects": [ { "name": "a" }, { "name": "b" } ] }""");
        // Here the fault is in the prefab and not in the entry that places it, so the message must
        // name broken.json and not s.json.
        t.Write("prefabs/broken.json", """{ "objects": [ { "name": "b", "components": [ { "type": "Probe", "Number": "one" } ] } ] }""");
        // Include paths are taken from the folder of the file that holds them, so "self.json"
        // leads back to this very file. Placed inside itself, it is stopped by the depth limit.
        t.Write("prefabs/self.json", """{ "objects": [ { "name": "p", "children": [ { "include": "self.json" } ] } ] }""");
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // entry.
        t.Write("s.json", $$"""{ "objects": [ {{entry}} ] }""");
        var e = Assert.Throws<SceneLoadException>(() => t.World.Scenes.Loader.Build(Path.Combine(t.Root, "s.json")));
        Assert.Contains(problem, e.Message);
        Assert.Equal(field, e.Field);
        Assert.Equal(named, Path.GetFileName(e.File));
    }

    /// <summary>A chain of files, each including the next twice; the last holds an object of its own.</summary>
    private static void IncludeChain(TestWorld t, int depth)
    {
        // A depth of 3 writes level0 to level3, four files. Following both includes each time
        // would reach the last one 2 × 2 × 2 = 8 times, and at a depth of 26 about 67 million
        // times, so a loader that read files again for every include would show here.
        for (var i = 0; i < depth; i++)
            t.Write($"level{i}.json", $$"""{ "include": ["level{{i + 1}}.json", "level{{i + 1}}.json"], "objects": [ { "name": "level{{i}}" } ] }""");
        t.Write($"level{depth}.json", $$"""{ "objects": [ { "name": "level{{depth}}" } ] }""");
    }

    /// <summary>
    /// The depth is the number of includes between level0 and the last file; -1 stands for the case
    /// of two files that include each other. A null problem means the load must succeed.
    /// </summary>
    [Theory]
    [InlineData(SceneLoader.MaxIncludeDepth, null)] // the deepest allowed, and doubled, yet each file is read once
    [InlineData(SceneLoader.MaxIncludeDepth + 1, "nested more than 16 deep")] // the first refused
    [InlineData(26, "nested more than 16 deep")]
    [InlineData(-1, "includes itself")] // level0 → level1 → level0
    public void Includes_are_read_once_per_load_and_cycles_and_deep_nesting_fail_clearly(int depth, string? problem)
    {
        using var t = new TestWorld(b => b.Add("S", "level0.json"));
        if (depth >= 0) IncludeChain(t, depth);
        else
        {
            t.Write("level0.json", """{ "include": ["level1.json"], "objects": [ { "name": "level0" } ] }""");
            t.Write("level1.json", """{ "include": ["level0.json"] }""");
        }
        if (problem is null)
        {
            var built = t.World.Scenes.Loader.Build(Path.Combine(t.Root, "level0.json"));
            // One object per file, so a depth of d gives d + 1 objects; more would mean that a
            // file named twice was added twice.
            Assert.Equal(depth + 1, built.Count);
            Assert.Single(built, o => o.Name == $"level{depth}");
            return;
        }
        var ex = Assert.Throws<SceneLoadException>(() => t.World.Scenes.Loader.Build(Path.Combine(t.Root, "level0.json")));
        Assert.Contains(problem, ex.Message);
        // Too deep a nesting and a cycle are both blamed on the "include" key.
        Assert.Equal("include", ex.Field);
    }

    /// <summary>A scene that includes <paramref name="others"/> files of one object each: so many files in all, itself included.</summary>
    [Theory]
    [InlineData(SceneLoader.MaxFiles - 1, null)] // the most files allowed
    [InlineData(SceneLoader.MaxFiles, "more than 256 files")] // the first refused
    public void A_scene_may_bring_in_at_most_its_count_of_files(int others, string? problem)
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        for (var i = 0; i < others; i++) t.Write($"part{i}.json", $$"""{ "objects": [ { "name": "part{{i}}" } ] }""");
        // For two files this gives "part0.json", "part1.json", with the quotes the JSON array
        // needs.
        var includes = string.Join(", ", Enumerable.Range(0, others).Select(i => $"\"part{i}.json\""));
        t.Write("s.json", $$"""{ "include": [{{includes}}] }""");
        var file = Path.Combine(t.Root, "s.json");
        if (problem is null)
        {
            // The scene has no objects of its own, so the count equals the included files, while
            // the limit also counts the scene: 255 parts and the scene make 256, and one part more
            // is refused.
            Assert.Equal(others, t.World.Scenes.Loader.Build(file).Count);
            return;
        }
        var ex = Assert.Throws<SceneLoadException>(() => t.World.Scenes.Loader.Build(file));
        Assert.Contains(problem, ex.Message);
    }
}
