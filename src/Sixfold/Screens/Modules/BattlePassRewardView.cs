using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>A reward slot of a battle pass row: icon on its border, amount, a glow and a dot while claimable, a check once claimed, a mask while locked.</summary>
public sealed class BattlePassRewardView : RewardSlotView
{
    public const float Size = 130f;

    public GameObject m_glow = null!;
    public Button button = null!;

    protected override void ShowState(bool unlocked, bool claimed) => m_glow.SetActive(unlocked && !claimed);

    internal static BattlePassRewardView Create(UiBuilder ui, Transform parent, string name, Vector2 position, float size = Size)
    {
        Image? glow = null;
        BattlePassRewardView slot = Build<BattlePassRewardView>(ui, parent, name, position, Layout.Scaled(size), out Button button, root =>
        {
            glow = HudArt.Image(ui, "glow", root, "highlight-ring", new Color(1f, 0.9f, 0.4f, 0.7f));
            glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.3f, size * 1.3f), new Vector2(0.5f, 0.5f));
            glow.Color = new Color(1f, 0.92f, 0.45f, 0.9f);
            glow.RaycastTarget = false;
        });
        slot.m_glow = glow!.GameObject;
        slot.button = button;
        return slot;
    }
}
