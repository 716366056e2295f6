using System.Globalization;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The heroes roster ("module-hero-management"): one <see cref="HeroManagementItemView"/> per owned hero; a cell opens the hero's detail.</summary>
public sealed class ModuleHeroManagementView : BareScreenView
{
    [Inject] private IHeroCollectionHandler _heroCollection = null!;
    [Inject] private IGlobalHeroConfig _heroConfig = null!;

    public ScrollRect list { get; private set; } = null!;

    protected override string Title => "Heroes";

    protected override void BuildScreen(UiBuilder ui) => list = List(ui, panel, "list", new Vector2(0, -60), new Vector2(880, 1120), 14);

    protected override void Opened(object module) => Fill();

    private void Fill()
    {
        Transform content = list.Content!;
        Empty(content);
        UiBuilder ui = new(Ui);
        foreach (int heroId in _heroCollection.heroes)
        {
            int id = heroId;
            string name = _heroConfig.GetHero(id)?.heroName ?? "Hero " + id.ToString(CultureInfo.InvariantCulture);
            HeroManagementItemView.Create(ui, content, id, name, _heroCollection.GetLevel(id), () => moduleCenter.Open<ModuleHeroDetail>(m => m.heroId = id).Forget());
        }
    }
}

/// <summary>A cell of the heroes roster, named by the hero id; its button opens the hero's detail.</summary>
public sealed class HeroManagementItemView : Component
{
    public int heroId { get; private set; } = -1;

    public Button button { get; private set; } = null!;

    internal static HeroManagementItemView Create(UiBuilder ui, Transform content, int heroId, string name, int level, System.Action press)
    {
        Image back = HudViewParts.Panel(ui, content, heroId.ToString(CultureInfo.InvariantCulture), "panel", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(840, 140));
        back.GameObject.AddComponent<LayoutElement>().PreferredHeight = 140;
        Label text = HudViewParts.Text(ui, back.Transform, "text-name", name, 46f, HudViewParts.DarkText);
        text.RectTransform.Stretch(40, 20, 260, 20);
        text.Alignment = TextAlignment.Left;
        text.Bold = true;
        Label lv = HudViewParts.Text(ui, back.Transform, "text-level", ModuleHeroDetailView.LevelText(level), 40f, HudViewParts.DarkText);
        lv.RectTransform.Stretch(600, 20, 40, 20);
        lv.Alignment = TextAlignment.Right;
        HeroManagementItemView cell = back.GameObject.AddComponent<HeroManagementItemView>();
        cell.heroId = heroId;
        cell.button = back.GameObject.AddComponent<Button>();
        cell.button.TargetGraphic = back;
        cell.button.OnClick.AddListener(press);
        return cell;
    }
}
