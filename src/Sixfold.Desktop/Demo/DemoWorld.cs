/*
 * Builds a self-running scene on a GameHost and referees the fight in it. Build runs its steps in
 * order because later ones read what earlier ones leave: LoadActors supplies rigs and controllers,
 * BuildObstacles fills the gate and stroll lists, BuildParty fills _heroes for the camera. After
 * that, heroes and monsters call in from their updates and animation events for targets, places to
 * stand and the outcome of blows. Meanwhile Director starts OpenGateAsync, which sets ClearingOpen
 * once the surface is rebuilt; PartyZone follows that flag and so turns the party from the meadow
 * to the clearing.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Text;

namespace Sixfold.Desktop.Demo;

/// <summary>
/// A small finished-looking map to watch the engine's world pieces work together: a meadow with
/// trees, rocks and a fence as obstacles, a party of heroes that walk the baked navigation surface
/// to the monsters and fight them through their animators (floating numbers on every blow), and a
/// gate in the fence that opens after a while: the surface is rebuilt and the party walks on into
/// the clearing behind it. Runs on any host: a window, or headless with the recording backend.
/// </summary>
public sealed class DemoWorld
{
    /// <summary>Walkable ground: x from -Half to Half, y from Bottom to Top.</summary>
    public const float Half = 4.5f;
    public const float Bottom = -6f;
    public const float Top = 9.5f;

    /// <summary>The fence across the map, with the gate in its middle.</summary>
    public const float FenceY = 2.5f;
    public const float GateHalfWidth = 1.5f;

    /// <summary>
    /// Read side by side with HeroAttacks and the start positions in BuildParty: a fifth skin needs
    /// a fifth entry in both, or the loop runs past their end.
    /// </summary>
    private static readonly string[] HeroSkins = { "hero-01", "hero-05", "hero-07", "hero-12" };
    private static readonly int[] HeroAttacks = { 0, 3, 0, 4 };

    private readonly GameHost _host;
    private readonly RenderSystem _render;
    private readonly SpriteLibrary _sprites;
    private readonly List<DemoHero> _heroes = new();
    private readonly List<DemoMonster> _monsters = new();
    private readonly List<GameObject> _gate = new();
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);
    private readonly FloatingTextSpawner _spawner;
    private readonly NavSurface _surface;
    private readonly List<Vector2> _strollMeadow = new();
    private readonly List<Vector2> _strollClearing = new();
    private FigureRig _humanoid = null!;
    private AnimatorController _heroController = null!;
    private AnimatorController _monsterController = null!;
    /// <summary>
    /// Kept as text because CreatureRig reads it anew for each monster and may add to the result.
    /// </summary>
    private string _creatureJson = string.Empty;
    /// <summary>
    /// Stays null when Options.ShowLabels is off, and UpdateStatus then does nothing.
    /// </summary>
    private ScreenText? _status;

    private DemoWorld(GameHost host, RenderSystem render, SpriteLibrary sprites, DemoWorldOptions options)
    {
        _host = host;
        _render = render;
        _sprites = sprites;
        Options = options;
        // Physics and navigation already on the host are reused, so a caller that installed them
        // beforehand keeps its own.
        if (!host.Services.TryGet(out PhysicsWorld? _))
        {
            PhysicsWorld.Install(host);
        }

        if (!host.Services.TryGet(out NavigationSystem? navigation))
        {
            navigation = NavigationSystem.Install(host);
        }

        Navigation = navigation!;
        AnimationSystem.Install(host);
        _spawner = FloatingTextRenderer.Install(host).Spawner!;
        GameObject map = host.Scene.Create("map");
        _surface = map.AddComponent<NavSurface>();
        // At this size the 9 by 15.5 walkable ground is 36 by 62 = 2232 cells, a little over one
        // CellsPerFrame. Halving the cell size would make four times as many.
        _surface.CellSize = 0.25f;
        _surface.AgentRadius = 0.3f;
        _surface.CellsPerFrame = 2000;
        Map = map;
    }

    public DemoWorldOptions Options { get; }

    public NavigationSystem Navigation { get; }

    public NavSurface Surface => _surface;

    public GameObject Map { get; }

    internal IReadOnlyList<DemoHero> Heroes => _heroes;

    internal IReadOnlyList<DemoMonster> Monsters => _monsters;

    /// <summary>True once the gate has started to open (its colliders are gone).</summary>
    public bool GateOpened { get; private set; }

    /// <summary>True once the surface has been rebuilt without the gate.</summary>
    public bool ClearingOpen { get; private set; }

    /// <summary>A point in the middle of the clearing behind the gate.</summary>
    public static Vector2 ClearingCentre => new(0, 6.5f);

    /// <summary>Floating numbers shown, by template ("damage", "damage-critical", "miss").</summary>
    public IReadOnlyDictionary<string, int> NumbersShown => _numbers;

    /// <summary>Blows the heroes' attack events have landed.</summary>
    public int HeroStrikeCount { get; private set; }

    /// <summary>Blows the monsters' attack events have landed on heroes.</summary>
    public int MonsterStrikeCount { get; private set; }

    /// <summary>Builds the map on the host and returns it; the party starts walking on the next frame.</summary>
    public static DemoWorld Build(GameHost host, RenderSystem render, SpriteLibrary sprites, DemoWorldOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentNullException.ThrowIfNull(sprites);
        var world = new DemoWorld(host, render, sprites, options ?? new DemoWorldOptions());
        world.LoadActors();
        world.BuildGround();
        world.BuildObstacles();
        world.BuildParty();
        world.BuildMonsters();
        world.BuildCamera();
        world.BuildLabels();
        // Added last, so the map is complete by the time Director.Start sets the gate's timer
        // going.
        world.Map.AddComponent(new Director(world));
        return world;
    }

    /// <summary>The zone the party fights in: the meadow, then the clearing once it opens.</summary>
    internal int PartyZone => ClearingOpen ? 1 : 0;

    internal static int ZoneOf(Vector2 p) => p.Y > FenceY ? 1 : 0;

    /// <summary>
    /// The lowest score wins, and on a tie the monster earlier in the list. Null, when no monster
    /// is both targetable and connected to the hero's ground, sends the hero strolling.
    /// </summary>
    internal DemoMonster? PickTarget(DemoHero hero)
    {
        DemoMonster? best = null;
        float bestScore = float.MaxValue;
        Vector2 me = hero.Transform.Position;
        foreach (DemoMonster m in _monsters)
        {
            // IsTargetable holds the party to its current zone; the connection test then drops
            // monsters the baked surface gives no way to.
            if (!m.IsTargetable || !_surface.AreConnected(me, m.Transform.Position))
            {
                continue;
            }

            // Spread the party: a monster already fought by others counts as farther away.
            int fighters = 0;
            foreach (DemoHero h in _heroes)
            {
                if (!ReferenceEquals(h, hero) && ReferenceEquals(h.Target, m))
                {
                    fighters++;
                }
            }

            // Each other hero on a monster adds 2.5 units: one at distance 2 with a single fighter
            // scores 4.5 and loses to a free one at distance 4.
            float score = Vector2.Distance(me, m.Transform.Position) + (fighters * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = m;
            }
        }

        return best;
    }

    /// <summary>Where a hero stands to fight a monster: its own side and height, so the party spreads round it.</summary>
    internal Vector2 AttackSpot(DemoHero hero, DemoMonster target)
    {
        Vector2 at = target.Transform.Position;
        // Heroes 0 and 2 take the left, 1 and 3 the right. Together with the rise below, which
        // splits 0 and 1 from 2 and 3, the four get four different places.
        float side = hero.Index % 2 == 0 ? -1 : 1;
        // Changes sides near the edge of the ground, where the limit is 4.5 - 0.4 = 4.1. For a
        // monster at x = 3.5 the right side gives 4.4, so the hero goes to the left.
        if (at.X + (side * 0.9f) > Half - 0.4f || at.X + (side * 0.9f) < -Half + 0.4f)
        {
            side = -side;
        }

        float rise = hero.Index / 2 == 0 ? -0.18f : 0.22f;
        Vector2 spot = at + new Vector2(side * 0.85f, rise);
        // Moves the spot onto the surface if there is some within 1 unit. Otherwise the raw spot
        // goes back, and DemoHero.GoTo handles the case where the agent refuses it.
        return Navigation.SamplePosition(spot, 1f, out NavHit hit) ? hit.Position : spot;
    }

    internal Vector2 StrollSpot(DemoHero hero)
    {
        List<Vector2> spots = ClearingOpen ? _strollClearing : _strollMeadow;
        // Both lists are filled in BuildObstacles and must not be empty, since indexing an empty
        // list throws.
        Vector2 centre = spots[_host.Random.Next(spots.Count)];
        var offset = new Vector2(_host.Random.Range(-0.6f, 0.6f), _host.Random.Range(-0.5f, 0.5f));
        return centre + offset;
    }

    /// <summary>
    /// Asked twice for one swing: DemoMonster.Update needs a hero to start it, and MonsterStrikes
    /// looks again when the event fires. A hero who has stepped away by then is spared, and another
    /// one close by may take the blow.
    /// </summary>
    internal DemoHero? NearestHeroInReach(DemoMonster monster)
    {
        DemoHero? best = null;
        // Doubles as the reach limit: a hero at 1.3 or farther can't beat it, so the result stays
        // null when nobody is nearer.
        float bestDistance = 1.3f;
        foreach (DemoHero h in _heroes)
        {
            float d = Vector2.Distance(h.Transform.Position, monster.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = h;
            }
        }

        return best;
    }

    internal void HeroStrikes(DemoHero hero, DemoMonster target)
    {
        HeroStrikeCount++;
        // One roll decides the outcome: below 0.14 a miss, above 0.8 a critical, a plain hit
        // between them, so roughly 14, 20 and 66 in a hundred. A miss returns before Hit, so the
        // monster doesn't flinch, but it has already been counted as a strike.
        float roll = _host.Random.NextFloat();
        Vector2 at = target.HeadTop;
        if (roll < 0.14f)
        {
            Show(FloatingTextDefaults.Miss, at, null);
            return;
        }

        bool critical = roll > 0.8f;
        // Rounded because Show expects a whole number. Plain hits run from 18 to 34 and criticals
        // from 40 (18 x 2.2 = 39.6) to 75 (34 x 2.2 = 74.8), against the 200 health that Monster
        // gives.
        float damage = MathF.Round(_host.Random.Range(18f, 34f) * (critical ? 2.2f : 1f));
        Show(critical ? FloatingTextDefaults.DamageCritical : FloatingTextDefaults.Damage, at, damage);
        if (critical)
        {
            _render.Cameras.Shake(0.06f, 0.25f);
        }

        target.Hit(damage, hero.Transform.Position);
    }

    /// <summary>
    /// Heroes have no health here: a blow flashes the hero, plays its flinch and shows a number.
    /// With nobody in reach it isn't counted.
    /// </summary>
    internal void MonsterStrikes(DemoMonster monster)
    {
        if (NearestHeroInReach(monster) is not { } hero)
        {
            return;
        }

        MonsterStrikeCount++;
        hero.Flash();
        Vector2 at = hero.Figure.TryGetBoneWorldPosition("head-top", out Vector2 p) ? p : hero.Transform.Position + new Vector2(0, 1.2f);
        Show(FloatingTextDefaults.Damage, at + new Vector2(0, 0.1f), _host.Random.Next(4, 12));
    }

    /// <summary>
    /// The null text of a miss binds to this overload, because null can't convert to float; the
    /// whole number from MonsterStrikes goes to the numeric one.
    /// </summary>
    private void Show(string template, Vector2 at, string? text) => Count(template, _spawner.Spawn(template, at, text));

    /// <summary>Shows a whole number; the spawner keeps the texts it made, so a hit allocates nothing.</summary>
    private void Show(string template, Vector2 at, float number) => Count(template, _spawner.Spawn(template, at, number));

    private void Count(string template, FloatingNumber? shown)
    {
        // Spawn may hand back null, and such a number is left out so that NumbersShown counts what
        // was really created.
        if (shown is not null)
        {
            _numbers[template] = _numbers.TryGetValue(template, out int n) ? n + 1 : 1;
        }
    }

    private void LoadActors()
    {
        var assets = new AssetProvider(new TypeRegistry(), new FileSystemAssetSource(Options.ContentRoot));
        _humanoid = assets.Load<FigureRig>("figures/humanoid");
        _creatureJson = assets.Load<TextAsset>("figures/creature").Text;
        _heroController = assets.Load<AnimatorController>("animators/hero");
        _monsterController = assets.Load<AnimatorController>("animators/monster");
    }

    private void BuildGround()
    {
        GameObject ground = _host.Scene.Create("ground", Map.Transform);
        var walkable = ground.AddComponent<NavWalkableArea>();
        // The area is placed by its centre: (-6 + 9.5) / 2 = 1.75 up, with a size of 9 by 15.5.
        walkable.Offset = new Vector2(0, (Bottom + Top) / 2);
        walkable.Size = new Vector2(Half * 2, Top - Bottom);

        // Grass everywhere the camera may look, a flowery tile here and there, and a path up the middle.
        var rng = new SeededRandom(11);
        // The fixed seed gives the same ground from run to run, whatever the host's own random
        // source does. Path tiles skip their draw, so reshaping the path also moves the flowers
        // and decor that are drawn after it.
        for (int x = -9; x <= 9; x++)
        {
            for (int y = -11; y <= 15; y++)
            {
                bool path = x == 0 && y >= -5 && y <= 8;
                string tile = path ? "tile-path" : rng.NextFloat() < 0.14f ? "tile-grass-flowers" : "tile-grass";
                SpriteRenderer r = Sprite(ground.Transform, tile, new Vector2(x, y), "Ground");
                r.Transform.Rotation = path ? 90 : 0;
                // A hair wider than a unit, so no seam shows between tiles.
                r.Size = new Vector2(1.02f, 1.02f);
            }
        }

        string[] decor = { "grass-tuft", "grass-tuft", "grass-tuft", "flower-red", "flower-yellow", "flower-white", "flower-purple", "mushroom-small" };
        for (int i = 0; i < 70; i++)
        {
            var p = new Vector2(rng.Range(-8f, 8f), rng.Range(-10f, 14f));
            // Keeps the path and the fence line clear. Dropped spots aren't drawn again, so 70 is
            // the upper limit, not the count.
            if (MathF.Abs(p.X) < 0.7f || MathF.Abs(p.Y - FenceY) < 0.4f)
            {
                continue;
            }

            SpriteRenderer d = Sprite(ground.Transform, decor[rng.Next(decor.Length)], p, "Ground");
            // Decor shares the "Ground" layer with the tiles, and the higher order puts it on top
            // of them.
            d.SortingOrder = 1;
        }
    }

    private void BuildObstacles()
    {
        GameObject obstacles = _host.Scene.Create("obstacles", Map.Transform);
        var rng = new SeededRandom(5);

        // A wood all round the map.
        string[] trees = { "tree-oak", "tree-oak", "tree-pine", "tree-autumn", "tree-fruit" };
        for (float y = Bottom - 1.6f; y <= Top + 2.5f; y += 1.15f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                for (int row = 0; row < 3; row++)
                {
                    // The rows stand about 5.4, 6.65 and 7.9 from the middle. Even with the
                    // largest inward shift the nearest trunk is at 5.2, and its 0.28 radius ends
                    // at 4.92, outside the walkable edge at 4.5, so this wood takes no ground from
                    // the party.
                    float x = side * (Half + 0.9f + (row * 1.25f) + rng.Range(-0.2f, 0.25f));
                    Tree(obstacles.Transform, trees[rng.Next(trees.Length)], new Vector2(x, y + (row * 0.45f) + rng.Range(-0.2f, 0.2f)));
                }
            }
        }

        for (float x = -Half + 0.2f; x <= Half; x += 1.2f)
        {
            // The near row stays off the ground too: its highest trunk centre is -6.75 + 0.12, and
            // adding the 0.28 radius gives -6.35, below Bottom.
            Tree(obstacles.Transform, trees[rng.Next(trees.Length)], new Vector2(x + rng.Range(-0.2f, 0.2f), Bottom - 0.9f + rng.Range(-0.15f, 0.15f)));
            Tree(obstacles.Transform, trees[rng.Next(trees.Length)], new Vector2(x + rng.Range(-0.2f, 0.2f), Top + 0.7f + rng.Range(-0.15f, 0.15f)));
            Tree(obstacles.Transform, trees[rng.Next(trees.Length)], new Vector2(x + 0.6f, Top + 1.5f));
        }

        // Trees and rocks inside, for the party to walk round.
        Tree(obstacles.Transform, "tree-oak", new Vector2(-2.6f, -2.2f));
        Tree(obstacles.Transform, "tree-autumn", new Vector2(2.7f, -4.3f));
        Tree(obstacles.Transform, "tree-fruit", new Vector2(3.1f, 0.4f));
        Tree(obstacles.Transform, "tree-pine", new Vector2(-3.2f, 5.2f));
        Tree(obstacles.Transform, "tree-oak", new Vector2(2.9f, 7.6f));
        Rock(obstacles.Transform, "rock-large", new Vector2(1.2f, -1.4f), new Vector2(0.9f, 0.35f));
        Rock(obstacles.Transform, "rock-mossy", new Vector2(-1.5f, 0.9f), new Vector2(0.7f, 0.3f));
        Rock(obstacles.Transform, "rock-small", new Vector2(-3.4f, -4.6f), new Vector2(0.45f, 0.2f));
        Rock(obstacles.Transform, "rock-large", new Vector2(1.6f, 5.0f), new Vector2(0.9f, 0.35f));
        Rock(obstacles.Transform, "log-pile", new Vector2(-1.9f, 8.0f), new Vector2(0.85f, 0.35f));
        Decor(obstacles.Transform, "bush-berry", new Vector2(-3.6f, 1.6f));
        Decor(obstacles.Transform, "bush", new Vector2(3.7f, -2.2f));
        Decor(obstacles.Transform, "bush", new Vector2(3.8f, 4.2f));
        Decor(obstacles.Transform, "signpost", new Vector2(0.9f, FenceY - 0.6f));
        Decor(obstacles.Transform, "crystal-blue", new Vector2(-0.9f, 7.4f));
        Decor(obstacles.Transform, "crystal-purple", new Vector2(0.8f, 8.3f));
        Decor(obstacles.Transform, "crystal-pink", new Vector2(-2.8f, 3.6f));
        Decor(obstacles.Transform, "barrel", new Vector2(-3.9f, -0.4f));
        Decor(obstacles.Transform, "crate", new Vector2(-3.7f, -1.0f));

        // The fence across the map; the middle pieces are the gate.
        for (float x = -Half - 1.5f; x <= Half + 1.5f; x += 1f)
        {
            // Pieces stand one unit apart from -6 to 6, so those at -1, 0 and 1 make the gate.
            // Changing the start or the step of the loop changes which ones do.
            bool gate = MathF.Abs(x) < GateHalfWidth;
            GameObject piece = _host.Scene.Create(gate ? "gate" : "fence", obstacles.Transform);
            piece.Transform.Position = new Vector2(x, FenceY);
            SpriteRenderer s = piece.AddComponent<SpriteRenderer>();
            s.Sprite = _sprites.Get("fence");
            s.SortingLayerName = "Actors";
            if (gate)
            {
                s.Color = new Color(1f, 0.93f, 0.85f);
            }

            BoxCollider box = piece.AddComponent<BoxCollider>();
            // Slightly wider than the spacing, so neighbours overlap by 0.02 and leave no gap.
            // With the gate gone, the pieces at -2 and 2 leave an opening from -1.49 to 1.49.
            box.Size = new Vector2(1.02f, 0.3f);
            box.Offset = new Vector2(0, 0.1f);
            if (gate)
            {
                _gate.Add(piece);
            }
        }

        foreach (float x in new[] { -GateHalfWidth - 0.02f, GateHalfWidth + 0.02f })
        {
            // The posts get no collider, so they don't narrow the opening.
            SpriteRenderer post = Sprite(obstacles.Transform, "fence-post", new Vector2(x, FenceY - 0.02f), "Actors");
            post.Transform.LocalScale = new Vector2(1.15f, 1.25f);
        }

        // StrollSpot shifts these by up to 0.5 in height, and they keep clear of the fence at 2.5
        // even so: the meadow reaches 1.4 + 0.5 = 1.9, the clearing starts at 4.2 - 0.5 = 3.7.
        _strollMeadow.AddRange(new[] { new Vector2(-2.2f, -4.8f), new Vector2(0.4f, -3.4f), new Vector2(-0.6f, -0.4f), new Vector2(2.0f, 1.4f), new Vector2(-2.9f, 0.0f) });
        _strollClearing.AddRange(new[] { new Vector2(-1.4f, 4.2f), new Vector2(1.2f, 6.6f), new Vector2(-0.4f, 6.2f), new Vector2(3.2f, 5.6f), new Vector2(-3.0f, 7.4f) });
    }

    private void BuildParty()
    {
        GameObject party = _host.Scene.Create("party");
        var starts = new[] { new Vector2(-0.8f, -5.0f), new Vector2(0.6f, -5.2f), new Vector2(-0.2f, -4.4f), new Vector2(1.2f, -4.5f) };
        for (int i = 0; i < HeroSkins.Length; i++)
        {
            GameObject go = _host.Scene.Create("hero-" + (i + 1), party.Transform);
            go.Transform.Position = starts[i];
            Figure figure = go.AddComponent<Figure>();
            figure.Rig = _humanoid;
            figure.Skin = HeroSkins[i];
            Animator animator = go.AddComponent<Animator>();
            animator.Controller = _heroController;
            animator.SetFloat("AttackSpeed", 1.1f);
            figure.Animator = animator;
            FigureRenderer renderer = go.AddComponent(new FigureRenderer(_sprites, _host.Log));
            renderer.ShadowScale = new Vector2(0.85f, 0.85f);
            NavAgent agent = go.AddComponent<NavAgent>();
            // Speeds run from 2.1 to 2.46 and priorities from 40 to 43, so no two heroes share
            // either value.
            agent.Speed = 2.1f + (i * 0.12f);
            agent.Acceleration = 14f;
            agent.Radius = 0.28f;
            agent.StoppingDistance = 0.05f;
            agent.AvoidancePriority = 40 + i;
            DemoHero hero = go.AddComponent<DemoHero>();
            hero.Setup(this, figure, animator, agent, renderer, i, HeroAttacks[i], _host.Time, _host.Random);
            _heroes.Add(hero);
        }
    }

    private void BuildMonsters()
    {
        GameObject pack = _host.Scene.Create("monsters");
        (string Skin, Vector2 At)[] meadow = { ("monster-01", new Vector2(-1.6f, -2.6f)), ("monster-13", new Vector2(1.9f, -0.2f)), ("monster-11", new Vector2(-2.2f, 1.6f)) };
        (string Skin, Vector2 At)[] clearing = { ("monster-13", new Vector2(-1.2f, 5.6f)), ("monster-11", new Vector2(1.6f, 7.0f)), ("monster-01", new Vector2(-2.0f, 7.8f)) };
        // Runs on through both groups to keep the names apart: the same skin gives "monster-01-0"
        // in the meadow and "monster-01-5" in the clearing.
        int n = 0;
        foreach ((string skin, Vector2 at) in meadow)
        {
            Monster(pack.Transform, skin, at, 0, n++);
        }

        foreach ((string skin, Vector2 at) in clearing)
        {
            // Zone 1 keeps these from being targetable until PartyZone becomes 1; from then on the
            // meadow's monsters are the ones left out.
            Monster(pack.Transform, skin, at, 1, n++);
        }
    }

    private void Monster(Transform parent, string skin, Vector2 at, int zone, int n)
    {
        GameObject go = _host.Scene.Create(skin + "-" + n, parent);
        // Must come before Setup, which takes the current position as the Home a beaten monster
        // returns to.
        go.Transform.Position = at;
        Figure figure = go.AddComponent<Figure>();
        figure.Rig = CreatureRig(skin);
        figure.Skin = skin;
        figure.Flip = true;
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = _monsterController;
        figure.Animator = animator;
        FigureRenderer renderer = go.AddComponent(new FigureRenderer(_sprites, _host.Log));
        renderer.ShadowScale = new Vector2(1.05f, 1f);
        CircleCollider body = go.AddComponent<CircleCollider>();
        body.Radius = 0.3f;
        body.IsTrigger = true;
        DemoMonster monster = go.AddComponent<DemoMonster>();
        monster.Setup(this, figure, animator, renderer, zone, 200f, _host.Time, _host.Random);
        _monsters.Add(monster);
    }

    /// <summary>The creature rig, with the eyes the slimes and ghosts wear on their body bone.</summary>
    private FigureRig CreatureRig(string skin)
    {
        // Parsed again on each call, so the eyes slot added below ends up in this monster's rig
        // alone and doesn't pile up in shared data.
        FigureRigData data = FigureRig.ReadData(_creatureJson, "figures/creature");
        Vector2? eyes = skin switch
        {
            "monster-01" or "monster-13" => new Vector2(0.07f, 0.3f),
            "monster-11" => new Vector2(0.06f, 0.42f),
            _ => null,
        };
        // Without a matching "-eyes" sprite, or for a skin not listed above, the rig is built with
        // no extra slot.
        if (eyes is { } e && _sprites.Contains(skin + "-eyes"))
        {
            data.Slots.Add(new FigureSlotData { Name = "eyes", Bone = "body", X = e.X, Y = e.Y });
        }

        return FigureRig.FromData(data, "figures/creature");
    }

    private void BuildCamera()
    {
        GameObject rig = _host.Scene.Create("party-camera");
        VirtualCamera camera = rig.AddComponent<VirtualCamera>();
        GroupFraming framing = rig.AddComponent<GroupFraming>();
        CameraTargetGroup group = rig.AddComponent<CameraTargetGroup>();
        framing.TargetGroup = group;
        framing.OrthoSizeRange = new Vector2(4.2f, 6.5f);
        framing.Padding = 1.6f;
        framing.Damping = 0.9f;
        foreach (DemoHero hero in _heroes)
        {
            // Members are taken from _heroes once, so BuildParty has to come first, and a hero
            // added later would need adding to the group as well.
            group.AddMember(hero.Transform, 1f, 0.8f);
        }

        _render.MainCamera.Background = new Color(0.29f, 0.5f, 0.3f);
    }

    private void BuildLabels()
    {
        if (!Options.ShowLabels)
        {
            return;
        }

        GameObject title = _host.Scene.Create("title");
        ScreenText t = title.AddComponent(new ScreenText(_render));
        t.Text = "Sixfold";
        t.Style = new TextStyle { FontSize = 30, Bold = true };
        t.Top = 14;
        GameObject status = _host.Scene.Create("status");
        _status = status.AddComponent(new ScreenText(_render));
        _status.Style = new TextStyle { FontSize = 17 };
        _status.Top = 56;
        _status.Plate = true;
    }

    private void UpdateStatus(string text)
    {
        if (_status is not null)
        {
            _status.Text = text;
        }
    }

    /// <summary>
    /// Runs once, spread over many frames: countdown, colliders off, rebuild alongside the fade,
    /// removal of the pieces, then the flag. If the rebuild fails, awaiting it throws and
    /// ClearingOpen stays false, which keeps the party in the meadow.
    /// </summary>
    private async Task OpenGateAsync()
    {
        FrameTasks tasks = _host.Tasks;
        // Steps in whole seconds with the remainder last: 2.5 shows 3, 2 and 1, and waits 1, 1 and
        // 0.5 seconds. At zero or below the gate opens at once.
        for (float left = Options.GateOpensAfter; left > 0; left -= 1f)
        {
            UpdateStatus(string.Create(CultureInfo.CurrentCulture, $"The gate to the clearing opens in {MathF.Ceiling(left):0} s"));
            await tasks.Delay(MathF.Min(1f, left));
        }

        UpdateStatus("The gate is opening…");
        GateOpened = true;
        foreach (GameObject piece in _gate)
        {
            // The colliders go before the rebuild starts; otherwise the gate could be baked into
            // the new surface as an obstacle and keep the way shut.
            piece.GetComponent<BoxCollider>()!.Enabled = false;
        }

        // Started without awaiting it, so the fade below plays while the surface is being baked.
        Task rebuild = _surface.RebuildAsync();
        for (float t = 0; t < 0.6f; t += _host.Time.DeltaTime)
        {
            foreach (GameObject piece in _gate)
            {
                SpriteRenderer s = piece.GetComponent<SpriteRenderer>()!;
                // Halfway, at t = 0.3, a piece is half transparent and three quarters of its
                // height.
                s.Color = s.Color.WithAlpha(1f - (t / 0.6f));
                piece.Transform.LocalScale = new Vector2(1f, 1f - (0.5f * t / 0.6f));
            }

            await tasks.NextFrame();
        }

        foreach (GameObject piece in _gate)
        {
            _host.Scene.Destroy(piece);
        }

        // Baking may outlast the fade. ClearingOpen waits for it because the flag switches both
        // the targets and the stroll spots to the far side, which heroes can't reach on the old
        // surface.
        await rebuild;
        ClearingOpen = true;
        UpdateStatus("The clearing is open: the party moves on");
        await tasks.Delay(4f);
        UpdateStatus("Heroes fight on their own");
    }

    /// <summary>A tree with its trunk as an obstacle.</summary>
    private void Tree(Transform parent, string sprite, Vector2 at)
    {
        SpriteRenderer r = Sprite(parent, sprite, at, "Actors");
        CircleCollider trunk = r.GameObject.AddComponent<CircleCollider>();
        trunk.Radius = 0.28f;
        trunk.Offset = new Vector2(0, 0.12f);
    }

    private void Rock(Transform parent, string sprite, Vector2 at, Vector2 footprint)
    {
        SpriteRenderer r = Sprite(parent, sprite, at, "Actors");
        BoxCollider box = r.GameObject.AddComponent<BoxCollider>();
        box.Size = footprint;
        // Raises the box by half its height so that its lower edge sits at the rock's position: a
        // 0.35 footprint covers 0 to 0.35 above it.
        box.Offset = new Vector2(0, footprint.Y * 0.5f);
    }

    /// <summary>
    /// Adds no collider, so bushes, crystals, the barrel and the crate don't block as trees and
    /// rocks do.
    /// </summary>
    private void Decor(Transform parent, string sprite, Vector2 at) => Sprite(parent, sprite, at, "Actors");

    private SpriteRenderer Sprite(Transform parent, string sprite, Vector2 at, string layer)
    {
        GameObject go = _host.Scene.Create(sprite, parent);
        go.Transform.Position = at;
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = _sprites.Get(sprite);
        r.SortingLayerName = layer;
        return r;
    }

    /// <summary>Starts the gate's timer once the frame loop runs.</summary>
    private sealed class Director(DemoWorld world) : Component
    {
        /// <summary>
        /// Being nested, it can reach the private OpenGateAsync. Start doesn't wait for the task,
        /// which carries on over the following frames.
        /// </summary>
        protected override void Start() => world.OpenGateAsync().Forget(world._host.Log);
    }
}
