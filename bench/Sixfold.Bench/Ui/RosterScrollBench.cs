using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Bench.World;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Modules;

namespace Sixfold.Bench.Ui;

/// <summary>
/// One headless frame of the booted village (six heroes, draw calls issued and discarded) with the heroes roster open
/// over it: every configured hero owned, so the active, standby and not-owned grids together hold every hero, and the
/// column scrolled a step every frame, back and forth over its whole length. <see cref="VillageFrame"/> is the same
/// frame with the roster closed, set up on its own booted game and measured side by side.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class RosterScrollBench
{
    private const float Step = 37f;

    private BootedGame _game = null!;
    private ModuleHeroManagementView? _roster;
    private float _offset;
    private float _direction = 1f;

    [GlobalSetup(Target = nameof(VillageFrame))]
    public void SetupVillage() => Setup(open: false);

    [GlobalSetup(Target = nameof(RosterScrollingFrame))]
    public void SetupRoster() => Setup(open: true);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void VillageFrame() => _game.Host.RunFrame();

    [Benchmark]
    public void RosterScrollingFrame()
    {
        ScrollRect column = _roster!.column;
        RectTransform content = column.Content!;
        float room = content.Size.Y - ((RectTransform)column.Viewport!).Rect.Size.Y;
        _offset += Step * _direction;
        if (_offset > room || _offset < 0)
        {
            _direction = -_direction;
            _offset = System.Math.Clamp(_offset, 0, room);
        }

        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, _offset);
        _game.Host.RunFrame();
    }

    private void Setup(bool open)
    {
        _game = new BootedGame();
        IHeroCollectionHandler heroes = _game.Scene.Resolve<IHeroCollectionHandler>();
        foreach (HeroConfigObject hero in _game.Scene.Resolve<IGlobalHeroConfig>().heroes)
        {
            heroes.CollectHero(hero.heroId, 0, false);
        }

        _game.Host.RunFrames(30);
        if (open)
        {
            _game.Scene.Resolve<IModuleCenter>().Open<ModuleHeroManagement>(false);
            _roster = _game.Scene.Resolve<ModuleHeroManagement>().moduleView;
            BootedGame.Require(_roster is { GameObject.ActiveInHierarchy: true }, "the heroes roster");
        }

        _game.Host.RunFrames(60);
    }
}
