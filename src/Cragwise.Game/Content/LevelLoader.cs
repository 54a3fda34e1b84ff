using System.Numerics;
using System.Text.Json;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Builds a level from its file under content/levels/: the spawn point, the finish, and the solids,
/// surfaces, moving platforms, gears and ambient sound zones, all under one detached root that carries the
/// <see cref="GameLevel"/>, which also holds where the pool goes. Anything wrong is a <see cref="ContentException"/> naming the object.
/// </summary>
public static class LevelLoader
{
    public const string FolderName = "levels";
    public const string FinishTag = "Complete";
    public const string RootName = "Level";

    /// <summary>Mass of a surface that moves when held, unless its entry says otherwise.</summary>
    public const float DefaultDynamicMass = 2f;

    private static readonly string[] RootMembers = ["pool", "spawn", "startWaterDepth", "finish", "solids", "surfaces", "platforms", "gears", "sounds", "backWall"];
    private static readonly string[] PoolMembers = ["left", "right", "floor", "surface"];
    private static readonly string[] BoxMembers = ["box"];
    private static readonly string[] SolidMembers = ["name", "box", "polygon"];
    private static readonly string[] SurfaceMembers = ["name", "config", "box", "polygon", "isDynamic", "isPickup", "isVertical", "mass"];
    private static readonly string[] PlatformMembers = ["name", "config", "size", "axis", "start", "end", "startSpeed", "returnSpeed", "contactDistance", "loop", "canMove"];
    private static readonly string[] GearMembers = ["name", "config", "center", "radius", "teeth", "toothDepth", "speed", "clockwise"];
    private static readonly string[] SoundMembers = ["name", "clip", "box", "volume"];
    private static readonly string[] AxisNames = Enum.GetNames<PlatformMoveType>();

    public static string PathOf(string levelName) => ContentFiles.PathOf(Path.Combine(FolderName, levelName + ".json"));

    public static GameLevel Load(string path, SurfaceLibrary surfaces)
    {
        using var document = ContentJson.ReadFile(path);
        return new Builder(path, surfaces).Build(document.RootElement);
    }

    public static GameLevel Parse(string json, string source, SurfaceLibrary surfaces)
    {
        using var document = ContentJson.Parse(json, source);
        return new Builder(source, surfaces).Build(document.RootElement);
    }

    private sealed class Builder(string source, SurfaceLibrary surfaces)
    {
        private readonly SceneObject _root = new(RootName);
        private readonly bool[] _materials = new bool[Enum.GetValues<SurfaceType>().Length];
        private readonly HashSet<string> _names = new(StringComparer.Ordinal);

        public GameLevel Build(JsonElement root)
        {
            const string What = "the level";
            ContentJson.RequireObject(root, source, What);
            ContentJson.RejectUnknownMembers(root, source, What, RootMembers);
            var level = _root.AddComponent<GameLevel>();
            Pool(ContentJson.RequireMember(root, "pool", JsonValueKind.Object, source, What), level);
            level.Spawn = Point(root, "spawn", What);
            level.StartWaterDepth = Number(root, "startWaterDepth", What);
            if (level.StartWaterDepth < 0f)
                throw Fail(What, "has a negative \"startWaterDepth\"");

            foreach (var (entry, what) in Entries(root, "solids"))
                Solid(entry, what);
            foreach (var (entry, what) in Entries(root, "surfaces"))
                level.Pickups += Surface(entry, what) ? 1 : 0;
            foreach (var (entry, what) in Entries(root, "platforms"))
            {
                Platform(entry, what);
                level.Platforms++;
            }
            foreach (var (entry, what) in Entries(root, "gears"))
            {
                Gear(entry, what);
                level.Gears++;
            }
            foreach (var (entry, what) in Entries(root, "sounds"))
                SoundZone(entry, what);
            if (root.TryGetProperty("backWall", out var backWall))
                BackWallOf(backWall);

            var finishBottom = Finish(ContentJson.RequireMember(root, "finish", JsonValueKind.Object, source, What));
            level.Height = finishBottom - level.WaterSurface;
            if (level.Height <= 0f)
                throw Fail("the finish", "must be above the water surface");
            level.Materials = MaterialNames();
            return level;
        }

        private List<string> MaterialNames()
        {
            var names = new List<string>();
            for (var i = 0; i < _materials.Length; i++)
            {
                if (_materials[i])
                    names.Add(((SurfaceType)i).ToString());
            }
            return names;
        }

        /// <summary>The water the climb starts in and a fall ends in; the scene puts the pool itself in place.</summary>
        private void Pool(JsonElement pool, GameLevel level)
        {
            const string What = "the pool";
            ContentJson.RejectUnknownMembers(pool, source, What, PoolMembers);
            var box = new Box(Number(pool, "left", What), Number(pool, "floor", What), Number(pool, "right", What), Number(pool, "surface", What));
            Check(box, What);
            (level.PoolLeft, level.PoolFloor, level.PoolRight, level.WaterSurface) = box;
            _materials[(int)SurfaceType.Water] = true;
        }

        private float Finish(JsonElement finish)
        {
            const string What = "the finish";
            ContentJson.RejectUnknownMembers(finish, source, What, BoxMembers);
            var box = BoxOf(finish, "box", What);
            var trigger = Block("Finish", box);
            trigger.Tag = FinishTag;
            trigger.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            return box.Y0;
        }

        private void BackWallOf(JsonElement entry)
        {
            const string What = "the back wall";
            ContentJson.RequireObject(entry, source, What);
            ContentJson.RejectUnknownMembers(entry, source, What, BoxMembers);
            var box = BoxOf(entry, "box", What);
            BackWall.Build(new Vector2(box.X0, box.Y0), new Vector2(box.X1, box.Y1)).Transform.SetParent(_root.Transform);
        }

        private void Solid(JsonElement entry, string what)
        {
            ContentJson.RejectUnknownMembers(entry, source, what, SolidMembers);
            Shaped(entry, Name(entry, what), what);
        }

        /// <returns>Whether the surface is a loose pick-up.</returns>
        private bool Surface(JsonElement entry, string what)
        {
            ContentJson.RejectUnknownMembers(entry, source, what, SurfaceMembers);
            var name = Name(entry, what);
            var config = Config(entry, what);
            var isDynamic = Flag(entry, "isDynamic", what, false);
            var isPickup = Flag(entry, "isPickup", what, false);
            if (isPickup && !isDynamic)
                throw Fail(what, "is a pick-up, so it must also be \"isDynamic\"");
            if (entry.TryGetProperty("mass", out _) && !isDynamic)
                throw Fail(what, "has a \"mass\" but is not \"isDynamic\"");
            var block = Shaped(entry, name, what);
            var surface = AddSurface(block, config, name);
            surface.isDynamic = isDynamic;
            surface.isPickup = isPickup;
            surface.isVertical = Flag(entry, "isVertical", what, false);
            if (isDynamic)
            {
                // Held still until a hand takes it; a pick-up then drops free with the hand.
                var body = KinematicBody(block);
                body.Mass = entry.TryGetProperty("mass", out _) ? Positive(entry, "mass", what) : DefaultDynamicMass;
            }
            return isPickup;
        }

        private void Platform(JsonElement entry, string what)
        {
            ContentJson.RejectUnknownMembers(entry, source, what, PlatformMembers);
            var name = Name(entry, what);
            var config = Config(entry, what);
            var size = Point(entry, "size", what);
            if (size.X <= 0f || size.Y <= 0f)
                throw Fail(what, "has a \"size\" that is not positive");
            var axisName = String(entry, "axis", what);
            var axisIndex = Array.IndexOf(AxisNames, axisName);
            if (axisIndex < 0)
                throw Fail(what, $"has the unknown \"axis\" \"{axisName}\" (known: {string.Join(", ", AxisNames)})");
            var axis = (PlatformMoveType)axisIndex;
            var start = Point(entry, "start", what);
            var end = Point(entry, "end", what);
            var startSpeed = Positive(entry, "startSpeed", what);
            var returnSpeed = Positive(entry, "returnSpeed", what);
            var contact = Number(entry, "contactDistance", what);
            // The platform stands one unit past its start, so it sets off only if that counts as reached.
            if (contact < 1f)
                throw Fail(what, "has a \"contactDistance\" below 1, so it would never set off");
            // Its motion is the approached marker's position scaled by the speed: it heads for the end only
            // when the end lies further out along the axis than the start, on the positive side.
            var from = axis == PlatformMoveType.Horizontal ? start.X : start.Y;
            var to = axis == PlatformMoveType.Horizontal ? end.X : end.Y;
            if (from <= 0f || to - from <= 2f * contact)
                throw Fail(what, "needs both markers on the positive side of its axis, the end more than twice \"contactDistance\" beyond the start");

            var platform = new SceneObject(name);
            platform.Transform.SetParent(_root.Transform);
            platform.Transform.Position = new Vector3(start, 0f);
            platform.AddComponent<BoxCollider2D>().Size = size;
            var body = KinematicBody(platform);
            AddSurface(platform, config, name).isDynamic = true;
            var mover = platform.AddComponent<MovableSurface>();
            mover._moveType = axis;
            mover._rigidbody = body;
            mover._startPoint = Marker(name + "Start", start);
            mover._endPoint = Marker(name + "End", end);
            mover._startSpeed = startSpeed;
            mover._returnSpeed = returnSpeed;
            mover._minimalContactDistance = contact;
            mover._isLoop = Flag(entry, "loop", what, true);
            mover._isCanMove = Flag(entry, "canMove", what, true);
        }

        private void Gear(JsonElement entry, string what)
        {
            ContentJson.RejectUnknownMembers(entry, source, what, GearMembers);
            var name = Name(entry, what);
            var config = Config(entry, what);
            var center = Point(entry, "center", what);
            var radius = Positive(entry, "radius", what);
            var teethValue = ContentJson.RequireMember(entry, "teeth", JsonValueKind.Number, source, what);
            if (!teethValue.TryGetInt32(out var teeth) || teeth < 3)
                throw Fail(what, "needs a whole number of at least 3 \"teeth\"");
            var depth = Positive(entry, "toothDepth", what);
            if (depth >= radius)
                throw Fail(what, "has a \"toothDepth\" that is not smaller than its \"radius\"");
            var speed = Number(entry, "speed", what);

            var gear = new SceneObject(name);
            gear.Transform.SetParent(_root.Transform);
            gear.Transform.Position = new Vector3(center, 0f);
            gear.AddComponent<PolygonCollider2D>().SetPoints(GearOutline(radius, depth, teeth));
            var body = KinematicBody(gear);
            AddSurface(gear, config, name).isDynamic = true;
            var rotation = gear.AddComponent<GearRotation>();
            rotation._rigidbody = body;
            rotation._speed = speed;
            rotation._clockWise = Flag(entry, "clockwise", what, false);
        }

        /// <summary>A toothed wheel: each tooth rises from the root circle to flat tips a half-pitch wide.</summary>
        private static Vector2[] GearOutline(float radius, float depth, int teeth)
        {
            var points = new Vector2[teeth * 4];
            var pitch = MathF.Tau / teeth;
            var root = radius - depth;
            for (var i = 0; i < teeth; i++)
            {
                var a = i * pitch;
                points[(i * 4) + 0] = Polar(root, a);
                points[(i * 4) + 1] = Polar(radius, a + (pitch * 0.125f));
                points[(i * 4) + 2] = Polar(radius, a + (pitch * 0.375f));
                points[(i * 4) + 3] = Polar(root, a + (pitch * 0.5f));
            }
            return points;
        }

        private static Vector2 Polar(float r, float angle) => new(r * MathF.Cos(angle), r * MathF.Sin(angle));

        /// <summary>An ambient loop that swells while the climber is at the zone's height.</summary>
        private void SoundZone(JsonElement entry, string what)
        {
            ContentJson.RejectUnknownMembers(entry, source, what, SoundMembers);
            var name = Name(entry, what);
            var clipName = String(entry, "clip", what);
            AudioClip clip;
            try
            {
                clip = SoundLibrary.Clip(clipName);
            }
            catch (ArgumentException e)
            {
                throw new ContentException(source, $"{what} uses the unknown \"clip\" \"{clipName}\".", e);
            }
            var volume = Positive(entry, "volume", what);
            if (volume > 1f)
                throw Fail(what, "has a \"volume\" above 1");
            var zone = Block(name, BoxOf(entry, "box", what));
            zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            var audio = zone.AddComponent<AudioSource>();
            audio.Clip = clip;
            audio.Loop = true;
            audio.PlayOnAwake = true;
            audio.Volume = volume;
            audio.Enabled = false;
            zone.AddComponent<SoundYFaderScript>().Enabled = false;
        }

        private SceneObject Shaped(JsonElement entry, string name, string what)
        {
            var hasBox = entry.TryGetProperty("box", out _);
            var hasPolygon = entry.TryGetProperty("polygon", out var polygon);
            if (hasBox == hasPolygon)
                throw Fail(what, "needs exactly one of \"box\" and \"polygon\"");
            if (hasBox)
                return Block(name, BoxOf(entry, "box", what));
            if (polygon.ValueKind != JsonValueKind.Array)
                throw Fail(what, "has a \"polygon\" that is not an array of [x, y] points");
            var points = new List<Vector2>();
            foreach (var point in polygon.EnumerateArray())
                points.Add(Pair(point, what, "polygon"));
            Vector2[] outline;
            try
            {
                outline = PolygonCollider2D.ValidatedOutline(points);
            }
            catch (ArgumentException e)
            {
                throw new ContentException(source, $"{what} has a \"polygon\" that cannot be built: {e.Message}", e);
            }
            var block = new SceneObject(name);
            block.Transform.SetParent(_root.Transform);
            block.AddComponent<PolygonCollider2D>().SetPoints(outline);
            return block;
        }

        private SceneObject Block(string name, Box box)
        {
            var block = new SceneObject(name);
            block.Transform.SetParent(_root.Transform);
            block.Transform.LocalPosition = new Vector3((box.X0 + box.X1) / 2f, (box.Y0 + box.Y1) / 2f, 0f);
            block.AddComponent<BoxCollider2D>().Size = new Vector2(box.X1 - box.X0, box.Y1 - box.Y0);
            return block;
        }

        private Transform Marker(string name, Vector2 position)
        {
            var marker = new SceneObject(name);
            marker.Transform.SetParent(_root.Transform);
            marker.Transform.Position = new Vector3(position, 0f);
            return marker.Transform;
        }

        private static RigidBody2D KinematicBody(SceneObject block)
        {
            var body = block.AddComponent<RigidBody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            return body;
        }

        private ClimbingSurface AddSurface(SceneObject block, SurfaceConfig config, string name)
        {
            var surface = block.AddComponent<ClimbingSurface>();
            surface.Config = config;
            surface.AnalyticsName = name;
            _materials[(int)config.Type] = true;
            return surface;
        }

        private IEnumerable<(JsonElement Entry, string What)> Entries(JsonElement root, string section)
        {
            if (!root.TryGetProperty(section, out var list))
                yield break;
            if (list.ValueKind != JsonValueKind.Array)
                throw new ContentException(source, $"\"{section}\" must be an array.");
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var what = $"{section}[{index}]";
                ContentJson.RequireObject(entry, source, what);
                if (entry.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                    what = $"{what} \"{name.GetString()}\"";
                yield return (entry, what);
                index++;
            }
        }

        private string Name(JsonElement entry, string what)
        {
            var name = String(entry, "name", what);
            if (name.Trim().Length == 0)
                throw Fail(what, "has an empty name");
            if (!_names.Add(name))
                throw Fail(what, "repeats the name of an earlier object");
            return name;
        }

        private SurfaceConfig Config(JsonElement entry, string what)
        {
            var name = String(entry, "config", what);
            if (surfaces.TryGetByName(name, out var config))
                return config;
            var known = new List<string>();
            foreach (var c in surfaces.All)
                known.Add(c.Name);
            throw Fail(what, $"uses the unknown surface configuration \"{name}\" (known: {string.Join(", ", known)})");
        }

        private Box BoxOf(JsonElement entry, string member, string what)
        {
            var value = ContentJson.RequireMember(entry, member, JsonValueKind.Array, source, what);
            if (value.GetArrayLength() != 4)
                throw Fail(what, $"has a \"{member}\" that is not [left, bottom, right, top]");
            var box = new Box(Coordinate(value[0], what, member), Coordinate(value[1], what, member), Coordinate(value[2], what, member), Coordinate(value[3], what, member));
            Check(box, what);
            return box;
        }

        private void Check(Box box, string what)
        {
            if (box.X1 <= box.X0 || box.Y1 <= box.Y0)
                throw Fail(what, "has a box of no positive size (its right must lie beyond its left, its top above its bottom)");
        }

        private Vector2 Point(JsonElement entry, string member, string what) =>
            Pair(ContentJson.RequireMember(entry, member, JsonValueKind.Array, source, what), what, member);

        private Vector2 Pair(JsonElement value, string what, string member)
        {
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
                throw Fail(what, $"has a \"{member}\" point that is not [x, y]");
            return new Vector2(Coordinate(value[0], what, member), Coordinate(value[1], what, member));
        }

        private float Coordinate(JsonElement value, string what, string member)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
                throw Fail(what, $"has a \"{member}\" with {value.GetRawText()} where a number belongs");
            return number;
        }

        private float Number(JsonElement entry, string member, string what) =>
            Coordinate(ContentJson.RequireMember(entry, member, JsonValueKind.Number, source, what), what, member);

        private float Positive(JsonElement entry, string member, string what)
        {
            var number = Number(entry, member, what);
            if (number <= 0f)
                throw Fail(what, $"has \"{member}\" {number}; it must be positive");
            return number;
        }

        private string String(JsonElement entry, string member, string what) =>
            ContentJson.RequireMember(entry, member, JsonValueKind.String, source, what).GetString()!;

        private bool Flag(JsonElement entry, string member, string what, bool fallback)
        {
            if (!entry.TryGetProperty(member, out var value))
                return fallback;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(what, $"has \"{member}\" {value.GetRawText()}; it must be true or false"),
            };
        }

        private ContentException Fail(string what, string problem) => new(source, $"{what} {problem}.");
    }

    private readonly record struct Box(float X0, float Y0, float X1, float Y1);
}
