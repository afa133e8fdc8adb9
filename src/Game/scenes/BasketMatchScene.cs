using System.Numerics;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Physics;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using HoopNations.Game.Controls;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Replay;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The match: the court with its hoops, out-of-bounds volumes and key areas, the spots the inbounds use,
/// the ball, ten players, the marker under the controlled player, and the main camera carrying the state
/// machine. It opens frozen behind tap-to-play, in the pause after a basket with the opponents as the last
/// scorers, so the user's team inbounds from its own baseline one second after the tap.
/// </summary>
public static class BasketMatchScene
{


    /// <summary>
    /// A shot leaves with a fixed lift per distance band and reaches the point above its target after 1/k
    /// seconds whatever the distance; it comes down onto the rim across the bands only if the ball falls
    /// this fast. The court keeps its real size in metres, so the match's gravity is the figure tuned to
    /// the shots (with the shot aimed at the ring's centre and released at about 2.7 m).
    /// </summary>
    public static readonly Vector3 MatchGravity = new(0f, -16f, 0f);

    /// <summary>Shots aim this far beyond the ring's centre, at its back edge.</summary>
    public const float ShotTargetBeyondRing = 0.3f;

    /// <summary>A size-7 ball on a wooden floor keeps about three quarters of its speed at each bounce.</summary>
    public const float BallBounciness = 0.75f;

    public const float RimBounciness = 0.55f;

    /// <summary>Segments around the ring and sides around the tube of the rim's collider.</summary>
    public const int RimColliderSegments = 16, RimColliderSides = 4;
    public const float BoardBounciness = 0.6f;

    /// <summary>
    /// How far behind each line the out-of-bounds volumes reach: to the front of the stands, where the
    /// arena's walls stand, so that no way off the court passes beside or beyond a volume.
    /// </summary>
    public const float OutOfBoundsDepth = 3f;

    /// <summary>
    /// The arena's ceiling. The volumes reach from under the floor up to it, and walls and ceiling close the
    /// hall, so a ball flying over an end line high up is out as surely as one rolling over it.
    /// </summary>
    public const float ArenaHeight = 30f;

    /// <summary>The volumes start this far under the floor's top, so a ball pressed into the floor still counts.</summary>
    public const float OutOfBoundsBelowFloor = 1f;

    /// <summary>
    /// Floor, walls and ceiling are this thick: the fastest ball moves under a metre in a physics step, so it
    /// cannot pass through one between two steps.
    /// </summary>
    public const float ArenaShellThickness = 4f;

    /// <summary>
    /// The key-area volume, where a player goes up for the close jump shot: the restricted half-circle under
    /// the basket (1.25 m around the point under the ring) as a box from the baseline. The jump shot's lower
    /// lift carries the ball onto the rim only from about this close.
    /// </summary>
    public const float KeyAreaReach = 1.25f;

    /// <summary>Height of the key-area volumes: a standing player's capsule is inside.</summary>
    public const float KeyAreaHeight = 2.5f;

    /// <summary>Inbound spots: half a metre behind each baseline, to the left of the basket as the thrower faces the court.</summary>
    public const float InboundBehindBaseline = 0.5f;
    public const float InboundSideOffset = 2f;

    /// <summary>Radius of a player's capsule: his shoulders.</summary>
    public const float PlayerRadius = 0.35f;

    public static readonly Vector3 CameraStart = new(-14f, 6.5f, 0f);
    public static readonly Vector3 BallStart = new(0f, CourtDimensions.BallRadius, 0f);

    public static void Build(Runtime rt)
    {
        // Frozen from the first frame on; the state machine freezes it again when it starts, the tap lets go.
        rt.Time.TimeScale = 0f;
        rt.GetSystem<PhysicsSystem>().Gravity = MatchGravity;

        GameInfoObject.Add(rt);
        // One route for the wiring: every match component gets this from here, none searches for its partners.
        var match = MatchContext.For(rt);

        // The arena as it is drawn; the bodies and volumes of play are added below from the same measures.
        var court = CourtBuilder.Build(rt);
        AddFloorReflection(court);

        var camera = rt.CreateObject("Main Camera", Tags.MainCamera);
        camera.Transform.Position = CameraStart;
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = 50f;
            // The hall's colour, clear: the floor's reflection takes the camera's clear colour, and where it saw
            // nothing but that, alpha 0 leaves the wood unblended. On screen the clear colour is the hall's walls.
            c.ClearColor = CourtBuilder.HallColour.WithAlpha(0f);
        });
        var banner = camera.AddComponent<Cartelones>(c => c.Enabled = false);
        var game = camera.AddComponent<InGameState>(g =>
        {
            // A new score counts the visitors as the last scorers, so the user's team inbounds first.
            g.state = GameState.SCORED;
            g.carteles = banner;
            g.match = match;
        });
        match.Rules = game;
        camera.AddComponent<MatchStats>(s => s.inGame = game);
        camera.AddComponent<MatchEvents>(e =>
        {
            e.inGame = game;
            e.shirtNumbers = KitTextures.DefaultNumbers;
            e.file = LaunchOptions.Of(rt).EventsFile;
            if (rt.DataFolder is { } data)
                e.keptFile = Path.Combine(data, MatchEvents.FolderName, $"match-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.jsonl");
        });

        BuildCourt(rt);
        var ball = BuildBall(rt, match);
        match.Ball = ball;
        camera.AddComponent<Camera_Game>(c =>
        {
            c.sphere = ball;
            c.targetOffsetPos = CameraStart;
        });
        match.Rings.Add(BuildHoop(rt, attackedByUser: true, ball, game));
        match.Rings.Add(BuildHoop(rt, attackedByUser: false, ball, game));
        BuildOutOfBounds(rt, match);
        camera.AddComponent<ArenaGuard>(g =>
        {
            g.sphere = ball;
            g.inGame = game;
            g.halfSize = ArenaHalfSize;
            g.ceiling = ArenaHeight;
        });
        BuildKeyArea(rt, positiveZ: true);
        BuildKeyArea(rt, positiveZ: false);

        game.sphere = ball;
        game.throwPlayer = Spot(rt, "throwPlayer", InboundSpot(positiveZ: false));
        game.throwOponent = Spot(rt, "throwOponent", InboundSpot(positiveZ: true));
        game.center = Spot(rt, "center", Vector3.Zero);

        var homeTarget = Spot(rt, "Dunk target PlayerTeam", ShotTarget(positiveZ: true));
        var awayTarget = Spot(rt, "Dunk target OponentTeam", ShotTarget(positiveZ: false));
        var homeKits = KitMaterials(Tags.PlayerTeam, HomeColours);
        var awayKits = KitMaterials(Tags.OponentTeam, AwayColours);
        for (int i = 0; i < MatchLineup.Slots.Length; i++)
        {
            var slot = MatchLineup.Slots[i];
            BuildPlayer(rt, Tags.PlayerTeam, i, slot, slot.HomeSpot, facing: Vector3.UnitZ, match, homeTarget, homeKits[i % homeKits.Length]);
        }
        for (int i = 0; i < MatchLineup.Slots.Length; i++)
        {
            var slot = MatchLineup.Slots[i];
            BuildPlayer(rt, Tags.OponentTeam, i, slot, MatchLineup.AwaySpot(slot), facing: -Vector3.UnitZ, match, awayTarget, awayKits[i % awayKits.Length]);
        }

        var humans = Roster.Of(rt).All;
        var marker = rt.CreateObject("PlayerSelected", Tags.PlayerSelected);
        marker.Transform.Position = new Vector3(0f, 0.1f, -2.5f);
        var userHuman = Roster.Of(rt).First(TeamSide.Home);
        var userColour = humans.Count > 1 && userHuman is not null ? Human.ColourOf(IndexOf(humans, userHuman) + 1) : MarkerColour;
        var markerLook = PlayerMarker.Build(marker, userColour.WithAlpha(MarkerColour.A));
        markerLook.sphere = ball;
        markerLook.rules = game;
        markerLook.attackedHoop = rt.FindWithTag(Tags.OponentRing)?.Transform;
        markerLook.view = camera.GetComponent<Camera>();
        match.Marker = marker.Transform;
        // Every other human wears a marker of his own colour; the labels name them all.
        for (int i = 0; i < humans.Count; i++)
        {
            if (ReferenceEquals(humans[i], userHuman)) continue;
            var own = rt.CreateObject($"PlayerSelected P{i + 1}");
            own.Transform.Position = new Vector3(0f, 0.1f, 2.5f);
            // The same ring in his own colour; the arrow is the ball's controlled player's.
            PlayerMarker.Build(own, Human.ColourOf(i + 1).WithAlpha(MarkerColour.A));
            ball.seatMarkers[i] = own.Transform;
        }
        if (humans.Count > 1) camera.AddComponent<SeatLabels>(l => l.sphere = ball);

        // Confetti falls between the camera and the court when the user's team wins.
        // Nearer than the floor's first point in view, so the rain reaches the bottom of the screen.
        var rain = ConfettiBuilder.Add(rt, camera.Transform, distance: 3.5f);
        camera.AddComponent<ConfetiAlGanar>(c => { c.carteles = banner; c.lluvia = rain; });

        HallSounds.Add(rt, game);

        var screen = MatchScreenBuilder.Build(rt, game, ball);
        ball.joystick = screen.Joystick;
        game.scorerTime = screen.Clock;

        // Built last, so it reads every pose after the players have set theirs for the frame.
        rt.CreateObject("Keep Awake").AddComponent<KeepAwake>();
        if (LaunchOptions.Of(rt).Replay && StoredSetting.ReadSwitch(rt.Prefs, rt.Log, PreferenceKeys.InstantReplay, PreferenceKeys.InstantReplayDefault))
            rt.CreateObject("Instant replay").AddComponent<InstantReplay>(r =>
            {
                r.inGame = game;
                // The stick and the buttons do nothing while the basket is shown again; the mark keeps clear of VIEW.
                r.matchControls = [screen.Hud.ControlsCanvas.GameObject, screen.Hud.PassButton.GameObject, screen.Hud.ShootButton.GameObject];
                r.clearOf = screen.Hud.CameraButton.RectTransform;
            });
    }

    public static Vector3 InboundSpot(bool positiveZ)
    {
        float sign = positiveZ ? 1f : -1f;
        return new Vector3(sign * InboundSideOffset, 0f, sign * (CourtDimensions.HalfLength + InboundBehindBaseline));
    }

    /// <summary>Where a team's shots aim: over the back of the ring it attacks.</summary>
    public static Vector3 ShotTarget(bool positiveZ) =>
        CourtDimensions.RingCentre(positiveZ) + new Vector3(0f, 0f, (positiveZ ? 1f : -1f) * ShotTargetBeyondRing);

    /// <summary>The polished floor mirrors players, ball, hoops and hall; the crowd is left out (costly, shows little).</summary>
    private static void AddFloorReflection(CourtObjects court)
    {
        var floor = court.Floor;
        var options = LaunchOptions.Of(floor.Runtime);
        if (!options.Reflection) return;
        floor.GameObject.AddComponent<MirrorReflection>(m =>
        {
            m.m_TextureSize = options.ReflectionSize;
            m.m_ReflectLayers = SceneLayers.FloorReflects;
        });
        // A rim is a few pixels across in the reflection's small picture: a coarse ring draws there (every triangle
        // costs software GL time on the drawing thread), the fine one wherever the rim shows larger.
        var rim = Primitives.Torus(CourtDimensions.RingRadius + CourtDimensions.RingTubeRadius, CourtDimensions.RingTubeRadius, ReflectedRimSegments, ReflectedRimSides);
        foreach (var hoop in new[] { court.HoopPositiveZ, court.HoopNegativeZ })
        {
            if (hoop.Ring.GameObject.GetComponent<MeshRenderer>() is not { } ring) continue;
            ring.LeastDetailMesh = rim;
            ring.LeastDetailBelowPixels = ReflectedRimBelowPixels;
        }
    }

    /// <summary>Segments round the ring and sides round the tube of the rims drawn in the reflection.</summary>
    private const int ReflectedRimSegments = 12, ReflectedRimSides = 3;

    /// <summary>The coarse rim draws where the rim spans fewer pixels than this: in the reflection, not on the screen.</summary>
    private const float ReflectedRimBelowPixels = 16f;

    /// <summary>The one player's marker: the game's yellow, a little see-through.</summary>
    private static readonly Color MarkerColour = new(1f, 0.85f, 0.1f, 0.9f);

    private static int IndexOf(IReadOnlyList<Human> humans, Human human)
    {
        for (int i = 0; i < humans.Count; i++)
            if (ReferenceEquals(humans[i], human)) return i;
        return 0;
    }

    private static Material Flat(string name, Color color) => new(name: name) { Color = color };

    /// <summary>A box-shaped body of the court (drawn, if at all, by the arena).</summary>
    private static GameObject Box(Runtime rt, string name, Vector3 centre, Vector3 size)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>Half the inside of the arena, wall to wall, along x and z: the court and its out-of-bounds bands.</summary>
    public static readonly Vector2 ArenaHalfSize = new(CourtDimensions.HalfWidth + OutOfBoundsDepth, CourtDimensions.HalfLength + OutOfBoundsDepth);

    private static void BuildCourt(Runtime rt)
    {
        // The floor runs on under the walls, so nothing rolls off its edge.
        float t = ArenaShellThickness;
        var outer = 2 * (ArenaHalfSize + new Vector2(t, t));
        var floor = Box(rt, "Floor body", new Vector3(0f, -t / 2f, 0f), new Vector3(outer.X, t, outer.Y));
        floor.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(Bounciness: BallBounciness, Friction: 0.6f);

        // Walls at the front of the stands and a ceiling: invisible, they only keep the ball in the hall.
        float wallY = ArenaHeight / 2f;
        float wallX = ArenaHalfSize.X + t / 2f, wallZ = ArenaHalfSize.Y + t / 2f;
        Box(rt, "Wall right", new Vector3(wallX, wallY, 0f), new Vector3(t, ArenaHeight, outer.Y));
        Box(rt, "Wall left", new Vector3(-wallX, wallY, 0f), new Vector3(t, ArenaHeight, outer.Y));
        Box(rt, "Wall far", new Vector3(0f, wallY, wallZ), new Vector3(outer.X, ArenaHeight, t));
        Box(rt, "Wall near", new Vector3(0f, wallY, -wallZ), new Vector3(outer.X, ArenaHeight, t));
        Box(rt, "Ceiling", new Vector3(0f, ArenaHeight + t / 2f, 0f), new Vector3(outer.X, t, outer.Y));
    }

    private static Transform BuildHoop(Runtime rt, bool attackedByUser, Sphere ball, InGameState game)
    {
        float sign = attackedByUser ? 1f : -1f;
        string side = attackedByUser ? "OponentRing" : "PlayerRing";

        // The ring's object sits at the ring's centre with y up: "above the hoop" is a positive local y.
        var ring = rt.CreateObject(side + " hoop", attackedByUser ? Tags.OponentRing : Tags.PlayerRing);
        ring.Transform.Position = CourtDimensions.RingCentre(attackedByUser);
        // A coarse solid rim: the physics checks every one of its triangles each step (the drawn rim is finer).
        var rimShape = Primitives.Torus(CourtDimensions.RingRadius + CourtDimensions.RingTubeRadius, CourtDimensions.RingTubeRadius, RimColliderSegments, RimColliderSides);
        ring.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = rimShape.Vertices;
            m.Triangles = rimShape.Triangles;
            m.Material = new PhysicsMaterial(Bounciness: RimBounciness, Friction: 0.4f);
        });
        ring.AddComponent<Ring>(r =>
        {
            r.sphere = ball;
            r.inGame = game;
        });

        // A ball settling between the rim's back and the board is tipped into the ring.
        rt.CreateObject(side + " board gap").AddComponent<BoardGap>(g =>
        {
            g.Transform.Position = ring.Transform.Position;
            g.ball = ball.GetComponent<RigidBody>();
            g.boardAtPositiveZ = attackedByUser;
        });

        float boardZ = sign * (CourtDimensions.HalfLength - CourtDimensions.BackboardInsetFromBaseline + CourtDimensions.BackboardThickness / 2f);
        var board = Box(rt, side + " backboard",
            new Vector3(0f, CourtDimensions.BackboardBottom + CourtDimensions.BackboardHeight / 2f, boardZ),
            new Vector3(CourtDimensions.BackboardWidth, CourtDimensions.BackboardHeight, CourtDimensions.BackboardThickness));
        board.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(Bounciness: BoardBounciness, Friction: 0.3f);

        // The padded post behind the baseline.
        const float postBehind = 1.0f, postSize = 0.3f, postHeight = 3.6f;
        Box(rt, side + " post", new Vector3(0f, postHeight / 2f, sign * (CourtDimensions.HalfLength + postBehind)), new Vector3(postSize, postHeight, postSize));
        return ring.Transform;
    }

    /// <summary>
    /// Four volumes from the lines to the walls and from under the floor to the ceiling; the sidelines' run the
    /// whole length of the hall, so they also cover the corners.
    /// </summary>
    private static void BuildOutOfBounds(Runtime rt, MatchContext match)
    {
        float spanZ = 2 * ArenaHalfSize.Y;
        float height = ArenaHeight + OutOfBoundsBelowFloor;
        float x = CourtDimensions.HalfWidth + OutOfBoundsDepth / 2f;
        float z = CourtDimensions.HalfLength + OutOfBoundsDepth / 2f;
        float y = ArenaHeight / 2f - OutOfBoundsBelowFloor / 2f;
        Trigger(rt, "Out right sideline", new Vector3(x, y, 0f), new Vector3(OutOfBoundsDepth, height, spanZ), baseLine: false, match);
        Trigger(rt, "Out left sideline", new Vector3(-x, y, 0f), new Vector3(OutOfBoundsDepth, height, spanZ), baseLine: false, match);
        Trigger(rt, "Out far baseline", new Vector3(0f, y, z), new Vector3(CourtDimensions.Width, height, OutOfBoundsDepth), baseLine: true, match);
        Trigger(rt, "Out near baseline", new Vector3(0f, y, -z), new Vector3(CourtDimensions.Width, height, OutOfBoundsDepth), baseLine: true, match);
    }

    private static void Trigger(Runtime rt, string name, Vector3 centre, Vector3 size, bool baseLine, MatchContext match)
    {
        var go = Box(rt, name, centre, size);
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        go.AddComponent<Match.Side>(s =>
        {
            s.baseLine = baseLine;
            s.match = match;
        });
    }

    private static void BuildKeyArea(Runtime rt, bool positiveZ)
    {
        float sign = positiveZ ? 1f : -1f;
        float depth = CourtDimensions.RingInsetFromBaseline + KeyAreaReach;
        var centre = new Vector3(0f, KeyAreaHeight / 2f, sign * (CourtDimensions.HalfLength - depth / 2f));
        var go = Box(rt, positiveZ ? "Key far" : "Key near", centre, new Vector3(2f * KeyAreaReach, KeyAreaHeight, depth));
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        go.AddComponent<Area>();
    }

    private static Transform Spot(Runtime rt, string name, Vector3 position)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    private static Sphere BuildBall(Runtime rt, MatchContext match)
    {
        var go = BallBuilder.Build(rt);
        go.Tag = Tags.Ball;
        go.Transform.Position = BallStart;
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = CourtDimensions.BallRadius;
            c.Material = new PhysicsMaterial(Bounciness: BallBounciness, Friction: 0.6f);
        });
        go.AddComponent<RigidBody>(b =>
        {
            b.Mass = CourtDimensions.BallMass;
            b.ContinuousCollision = true;
        });
        go.AddComponent<AudioSource>();
        go.AddComponent<SonidosBola>(b =>
        {
            b.bote = Sounds.Bounce();
            b.tiro = Sounds.Shot();
            b.infoScript = match.Info;
        });
        return go.AddComponent<Sphere>(s =>
        {
            s.inGame = match.Rules;
            s.match = match;
        });
    }

    /// <summary>The kits a match wears until the team choice dresses it: home in blue, visitors in red.</summary>
    public static readonly (Color Primary, Color Secondary) HomeColours = (new Color(0.12f, 0.3f, 0.8f), Color.White);
    public static readonly (Color Primary, Color Secondary) AwayColours = (new Color(0.8f, 0.12f, 0.14f), Color.White);

    /// <summary>One shared body material per player slot, so a kit put on the material dresses that slot.</summary>
    public static Material[] KitMaterials(string tag, (Color Primary, Color Secondary) colours) =>
        KitTextures.CreateTeam(colours.Primary, colours.Secondary)
            .Select((kit, i) => new Material(Shader.Standard, $"Kit {tag} {i + 1}") { MainTexture = kit })
            .ToArray();

    private static void BuildPlayer(Runtime rt, string tag, int index, MatchLineup.Slot slot, Vector3 spot, Vector3 facing,
        MatchContext match, Transform target, Material kit)
    {
        float height = PlayerRig.Heights[index % PlayerRig.Heights.Length];
        var skin = PlayerRig.SkinTones[(index * 2 + (tag == Tags.PlayerTeam ? 0 : 1)) % PlayerRig.SkinTones.Length];
        var go = PlayerRig.Build(rt, null, kit, skin, height, $"{tag} {index + 1}");
        go.Tag = tag;
        go.Transform.Position = spot;
        go.Transform.LookAt(spot + facing);

        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = PlayerRadius;
            c.Height = height;
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
        go.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.FreezeRotation = true;
        });
        go.AddComponent<Player>(p =>
        {
            p.Name = slot.Name;
            p.type = slot.Type;
            p.Speed = slot.Speed;
            p.Strong = slot.Strong;
            p.Control = slot.Control;
            p.maxDistanceFromPosition = slot.MaxDistance;
            p.sphere = match.Ball;
            p.inGame = match.Rules;
            p.match = match;
            p.dunkTransformation = target;
            p.nodeAnimationBall = PlayerRig.FindBallNode(go);
            p.currentPosition = spot;
        });
        match.AddPlayer(go);
    }
}
