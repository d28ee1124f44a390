using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Levels;

/// <summary>
/// Turns a (world, level) choice into a playable scene: clears the last level, sets the world's
/// constants and sky, runs the level's definition, folds the buildings' tallies and sizes the fall
/// counters; then judges the level by the counts.
/// </summary>
public sealed class LevelController : GameComponent
{
    public const float PEDESTALHEIGHT = 23.0f;
    const float FailFactor = 0.3f;
    const float CompleteFactor = 0.9f;
    const float HitTopTriggerHeight = 27f;
    const string UnknownLevelHint = "How on earth did you get here?!";
    const int UnknownLevelBullets = 99;

    [Needs] GunController? _gun = null;
    [Needs(SameObject = true)] SkyboxSelector? _skySelector = null;

    /// <summary>The fall counters of the three block kinds.</summary>
    public CollideCounter? HitCounter { get; init; }
    public CollideCounter? HitTopCounter { get; init; }
    public CollideCounter? OmitCounter { get; init; }
    [Needs(SameObject = true)] TowerController? _tower = null;
    [Needs(SameObject = true)] TowerLightController? _towerLight = null;
    [Needs(SameObject = true)] PyramidController? _pyramid = null;
    [Needs(SameObject = true)] BarController? _bar = null;
    [Needs(SameObject = true)] WallBuilder? _wallBuilder = null;
    [Needs(SameObject = true)] DominoController? _domino = null;
    PlayableLevel? _playing;
    Action _rebuild = () => { };
    HitOmitCounter _hitOmitCounter = new();
    string _hint = "";

    public int BigTowerWidth => 3;
    public int TwoTowerHeight => 16;
    public int FourTowerHeight => 15;

    /// <summary>A level has just been built, before any physics step of it.</summary>
    public event Action? LevelBuilt;

    /// <summary>After each placement of a level is built, with its index: the editor learns which bodies it made.</summary>
    public event Action<int>? PlacementBuilt;

    /// <summary>The tally of the level being played.</summary>
    public HitOmitCounter Tally => _hitOmitCounter;

    protected override void OnStart()
    {
        HitCounter?.SetHitType(PooledObjectType.BlockHit);
        HitTopCounter?.SetHitType(PooledObjectType.BlockHitTop);
        OmitCounter?.SetHitType(PooledObjectType.BlockOmit);
    }

    /// <summary>Counts on from where the same level in another game of the same attempt, at the same step, stands.</summary>
    internal void TakeCountsOf(LevelController other)
    {
        foreach (var (mine, theirs) in new[] { (HitCounter, other.HitCounter), (HitTopCounter, other.HitTopCounter), (OmitCounter, other.OmitCounter) })
            if (mine is not null && theirs is not null) mine.TakeStateOf(theirs);
    }

    /// <summary>
    /// The built-in level; a pair that names none builds the definition of the level id rule's id for
    /// it (a world past the last falls through to the last level), or the empty level, as no level to remember.
    /// </summary>
    public void CreateLevel(int world, int level)
    {
        if (LevelRef.TryBuiltIn(world, level) is { } builtIn) CreateLevel(PlayableLevel.BuiltIn(builtIn));
        else Build(BuiltInLevels.Find(LevelAccess.GetLevelId(world, level)), Worlds.SkyOf(world), playing: null);
    }

    public void CreateLevel(PlayableLevel level) => Build(level.Definition, level.Sky, level);

    /// <summary>Builds a level being edited, which is no level to remember yet: the editor's view of it.</summary>
    public void BuildPreview(LevelData level) => Build(level, level.Sky, playing: null);

    /// <summary>Builds the level last built again, as it was built.</summary>
    public void Rebuild() => _rebuild();

    void Build(LevelData? definition, LevelSky sky, PlayableLevel? playing)
    {
        _playing = playing;
        _rebuild = () => Build(definition, sky, playing);
        ObjectPool.Instance?.RecycleObjects();
        _domino?.RemoveBuildings();
        // Each attempt in a world of its own history: so an attempt replays the same anywhere.
        Runtime.Physics.Restart();
        HitCounter?.Reset();
        OmitCounter?.Reset();
        HitTopCounter?.Reset();
        _hitOmitCounter = new HitOmitCounter();
        _hint = "";
        if (_skySelector is { } skies) Scene.Sky = skies.Select((int)sky);
        Globals.BulletSpeed = Definitions.BulletSpeedNormal;
        Globals.BlockLength = Definitions.BlockLengthDefault;
        Globals.BlockWidth = Definitions.BlockWidthDefault;

        if (definition is not null)
        {
            SoundManager.instance?.SetMainTower(definition.CrashSound);
            SetBullets(definition.Bullets);
            var placements = new LevelPlacements(this);
            for (int i = 0; i < definition.Placements.Count; i++)
            {
                definition.Placements[i].PlaceOn(placements);
                PlacementBuilt?.Invoke(i);
            }
            if (definition.Hint is { } hint) _hint = hint.In(TextManager.Language, Persistence.GetColourBlindPalette());
        }
        else
        {
            _hitOmitCounter = new HitOmitCounter(0, 0, 0, 0);
            SetBullets(UnknownLevelBullets);
            _hint = UnknownLevelHint;
        }
        SetCollider();
        // After the building: the pool grows while it places blocks, and its new ones come in the usual colours.
        BlockPalette.Apply(Persistence.GetColourBlindPalette());
        LevelBuilt?.Invoke();
    }

    void SetBullets(int bullets)
    {
        if (_gun is not { } gun) return;
        gun.NumberOfBulletsLeft = bullets;
        gun.ShotsFired = 0;
    }

    public bool IsLevelCompleted() => Exceeds(GetCrashedBlockCountHit(), _hitOmitCounter.HitCounter, CompleteFactor);

    public bool IsLevelFailed() => Exceeds(OmitCounter?.CrashedBlockCount ?? 0, _hitOmitCounter.OmitCounter, FailFactor);

    public int GetCrashedBlockCountHit() => (HitCounter?.CrashedBlockCount ?? 0) + (HitTopCounter?.CrashedBlockCount ?? 0);

    public int GetCrashedBlockCountOmit() => OmitCounter?.CrashedBlockCount ?? 0;

    /// <summary>Green and red blocks counted in the level's first step: the lowest rows, inside the counters as built. They count towards the outcome.</summary>
    public (int Green, int Red) CountedAtFirstStep =>
        ((HitCounter?.CountedAtFirstStep ?? 0) + (HitTopCounter?.CountedAtFirstStep ?? 0), OmitCounter?.CountedAtFirstStep ?? 0);

    /// <summary>The level last built; null for the empty level and the editor's view.</summary>
    public PlayableLevel? Playing => _playing;

    /// <summary>The name of the level last built; null for the empty level and the editor's view.</summary>
    public LevelRef? Current => _playing?.Ref;

    public string GetLevelHint() => _hint;

    /// <summary>The levels of the built-in level's world; 0 for any other level.</summary>
    public int GetMaxNumberLevelsInWorld() => Current is { IsBuiltIn: true } level ? Definitions.NumberImplementedLevelsInWorld[level.World - 1] : 0;

    /// <summary>The outcome rule, in single precision: the fallen count against the product rounded to a float.</summary>
    public static bool Exceeds(int fallen, int total, float factor) => (float)fallen > (float)(total * factor);

    /// <summary>The fewest fallen blocks out of <paramref name="total"/> that pass the rule.</summary>
    internal static int FallenToPass(int total, float factor)
    {
        int n = 0;
        while (!Exceeds(n, total, factor)) n++;
        return n;
    }

    public static int FallenToComplete(int hitCounter) => FallenToPass(hitCounter, CompleteFactor);

    public static int FallenToFail(int omitCounter) => FallenToPass(omitCounter, FailFactor);

    /// <summary>Trigger height of a building of <paramref name="rows"/> rows: width × rows / 5 in single precision, truncated.</summary>
    internal static float TriggerHeight(float blockWidth, int rows) => (int)(float)((float)(blockWidth * rows) / 5f);

    void SetCollider()
    {
        HitCounter?.SetColliderHeight(TriggerHeight(Globals.BlockWidth, _hitOmitCounter.HitHeight));
        OmitCounter?.SetColliderHeight(TriggerHeight(Globals.BlockWidth, _hitOmitCounter.OmitHeight));
        HitTopCounter?.SetColliderHeight(HitTopTriggerHeight);
    }

    /// <summary>The placements a level definition is made of; each building folds into the tally right after it is placed.</summary>
    internal sealed class LevelPlacements(LevelController level) : IPlacementBuilders
    {
        TowerController Tower => level._tower ?? throw Missing(nameof(TowerController));
        TowerLightController TowerLight => level._towerLight ?? throw Missing(nameof(TowerLightController));
        PyramidController Pyramids => level._pyramid ?? throw Missing(nameof(PyramidController));
        WallBuilder Walls => level._wallBuilder ?? throw Missing(nameof(WallBuilder));
        BarController Bars => level._bar ?? throw Missing(nameof(BarController));
        DominoController Domino => level._domino ?? throw Missing(nameof(DominoController));

        static InvalidOperationException Missing(string what) => new($"The level object has no {what}.");

        void Add(HitOmitCounter tally) => level._hitOmitCounter = level._hitOmitCounter.Add(tally);

        public void LatticeTower(Vector3 origin, int rows, int width, int length, PooledObjectType kind) =>
            Add(Tower.CreateBuilding(origin, rows, width, length, kind));

        public void LatticeTowerTurned45(Vector3 origin, int rows, int width, int length, PooledObjectType kind) =>
            Add(Tower.CreateBuildingRotate(origin, rows, width, length, kind, 45));

        public void LatticeTowerFace(Vector3 origin, int rows, int width, int length, PooledObjectType kind) =>
            Add(Tower.CreateBuildingFace(origin, rows, width, length, kind));

        public void LightTower(Vector3 origin, int rows, int width, int length, PooledObjectType kind) =>
            Add(TowerLight.CreateBuilding(origin, rows, width, length, kind));

        public void Pyramid(Vector3 origin, int rows, int width, int length, PooledObjectType kind) =>
            Add(Pyramids.CreateBuilding(origin, rows, width, length, kind));

        public void PyramidOnTop(Vector3 origin, int rows, int width, int length, PooledObjectType kind) =>
            level._hitOmitCounter = level._hitOmitCounter.AddOnTop(Pyramids.CreateBuilding(origin, rows, width, length, kind));

        public void Bar(Vector3 origin, int rows, PooledObjectType kind) => Add(Bars.CreateBuilding(origin, rows, kind));

        public void Dominoes(Vector3 origin, PooledObjectType kind) => Add(Domino.CreateBuilding(origin, 0, 0, 0, kind));

        public void Wall(Vector3 middle, Quaternion rotation, float length, float height) => Walls.SetWall(middle, rotation, length, height);

        public void MakePedestal() => level.MakePedestal();
        public void MakeDoublePedestalWithProtectFront() => level.MakeDoublePedestalWithProtectFront();
        public void MakeDoublePedestalWithBackWall() => level.MakeDoublePedestalWithBackWall();

        public void UseLargeBlocks()
        {
            Globals.BlockWidth = Definitions.BlockWidthLarge;
            Globals.BlockLength = Definitions.BlockLengthLarge;
        }

        public void UseFastBullets() => Globals.BulletSpeed = Definitions.BulletSpeedFast;
    }

    void MakePedestal()
    {
        var walls = _wallBuilder!;
        walls.SetWall(new Vector3(0, 0, 0), Rotation.Euler(0, -45, 0), 15, PEDESTALHEIGHT);
        walls.SetWall(new Vector3(10, 0, 10), Rotation.Euler(0, -45, 0), 15, PEDESTALHEIGHT);
        walls.SetWall(new Vector3(10.4f, 22.5f, 10.4f), Rotation.Euler(0, -45, 90), 15, 15);
    }

    void MakeDoublePedestalWithProtectFront()
    {
        MakePedestal();
        var walls = _wallBuilder!;
        walls.SetWall(new Vector3(11, 45.5f, 11), Rotation.Euler(0, -45, 90), 15, 30);
        walls.SetWall(new Vector3(-10, 21, -10), Rotation.Euler(0, -45, 0), 15, 25);
        walls.SetWall(new Vector3(0, 0, 10), Rotation.Euler(0, 45, 0), 15, 46);
    }

    void MakeDoublePedestalWithBackWall()
    {
        var walls = _wallBuilder!;
        walls.SetWall(new Vector3(10, 22.5f, 10), Rotation.Euler(0, -45, 90), 15, 15);
        walls.SetWall(new Vector3(10, 45.5f, 10), Rotation.Euler(0, -45, 90), 15, 30);
        walls.SetWall(new Vector3(10, 0, 10), Rotation.Euler(0, -45, 0), 15, 46);
    }
}
