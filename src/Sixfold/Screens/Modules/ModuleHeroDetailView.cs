using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// One owned hero ("module-hero-detail"): name, level, shards and the level-up price, and
/// "content/panel/button-level-up", which spends the shards and material of the hero's level on one more level; a
/// level-up the player cannot pay plays "click-error" and says in a toast what is missing.
/// </summary>
public sealed class ModuleHeroDetailView : BareScreenView
{
    /// <summary>The level-up button's path from the screen's root: its panel stands in content.</summary>
    public const string ButtonLevelUpPath = ContentName + "/" + PanelName + "/" + ButtonLevelUpName;

    /// <summary>The toast of a level-up without the shards it needs (or of a hero not owned).</summary>
    public const string NoShardsText = "YOU NEED HERO SHARD TO UPGRADE";

    private const string ButtonLevelUpName = "button-level-up";

    [Inject] private IGlobalHeroConfig _heroConfig = null!;
    [Inject] private IHeroCollectionHandler _heroCollection = null!;
    [Inject] private IMaterialHandler _materials = null!;
    [Inject] private ISoundService _soundService = null!;
    [Inject] private Sixfold.Common.IMessageNotification _toast = null!;
    private int _heroId = -1;

    public Label textName { get; private set; } = null!;

    public Label textLevel { get; private set; } = null!;

    public Label textCost { get; private set; } = null!;

    public Button buttonLevelUp { get; private set; } = null!;

    protected override bool PanelInContent => true;

    protected override string Title => "Hero";

    /// <summary>A level as the screens show it: stored from 0, shown from 1.</summary>
    public static string LevelText(int level) => "Lv " + (level + 1).ToString(CultureInfo.InvariantCulture);

    protected override void BuildScreen(UiBuilder ui)
    {
        textName = Caption(ui, panel, "text-name", string.Empty, 60f, new Vector2(0, 380), new Vector2(860, 110));
        textName.Bold = true;
        textLevel = Caption(ui, panel, "text-level", string.Empty, 52f, new Vector2(0, 240), new Vector2(860, 90));
        textCost = Caption(ui, panel, "text-cost", string.Empty, 42f, new Vector2(0, 40), new Vector2(860, 200));
        buttonLevelUp = HudViewParts.TextButton(ui, panel, ButtonLevelUpName, "Level up", "button-green", new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(400, 150));
        buttonLevelUp.GameObject.GetComponentInChildren<Label>()!.FontSize = 54f;
        buttonLevelUp.OnClick.AddListener(LevelUp);
    }

    protected override void Opened(object module)
    {
        _heroId = module is ModuleHeroDetail detail ? detail.heroId : -1;
        Show();
    }

    /// <summary>The toast of a level-up without the material it needs.</summary>
    public static string NoMaterialText(IMaterial material) => "NOT ENOUGH " + material.name.ToUpperInvariant();

    /// <summary>
    /// Levels the hero once when its shards and material pay for it; else plays "click-error", says in a toast what
    /// is missing (the shards first) and changes nothing.
    /// </summary>
    public void LevelUp()
    {
        if (Price() is not { } price || Array.IndexOf(_heroCollection.heroes, _heroId) < 0 || _heroCollection.GetShards(_heroId) < price.shard)
        {
            Refuse(NoShardsText);
            return;
        }

        if (price.material?.material is { } needed && _materials.GetValue(needed) < price.material.amount)
        {
            Refuse(NoMaterialText(needed));
            return;
        }

        if (price.material?.material is { } material && price.material.amount > 0)
        {
            _materials.UpdateValue(material.id, -price.material.amount, 0f);
        }

        _heroCollection.LevelUp(_heroId, 1, price.shard);
        Show();
    }

    private HeroShardConfig? Price()
    {
        try
        {
            return _heroConfig.basic?.GetShardByLevel(_heroCollection.GetLevel(_heroId));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void Refuse(string why)
    {
        _soundService.PlaySFX("click-error", false, true);
        _toast.Message(why);
    }

    private void Show()
    {
        textName.Text = _heroConfig.GetHero(_heroId)?.heroName ?? "Hero";
        textLevel.Text = LevelText(_heroCollection.GetLevel(_heroId));
        string shards = _heroCollection.GetShards(_heroId).ToString(CultureInfo.InvariantCulture);
        textCost.Text = Price() is { } price
            ? $"Shards {shards} / {price.shard.ToString(CultureInfo.InvariantCulture)}" +
              (price.material?.material is { } m ? $"\n{m.name} {_materials.GetValue(m).ToString(CultureInfo.InvariantCulture)} / {price.material.amount.ToString(CultureInfo.InvariantCulture)}" : string.Empty)
            : "Shards " + shards;
    }
}
