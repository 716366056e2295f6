/*
 * Builds and updates a row comparing a bonus now with its value at the next level. Create lays out
 * the title, the current value and a "next" node holding the arrow and the next value, then hands
 * these to the component. UpdateView fills in ready-made texts and shows or hides the "next" node
 * as a whole, so the arrow never stays behind alone. No number is parsed or formatted here; the
 * caller decides how values read.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>A bonus row of the office tab: its title, the current value and, when it differs, the next level's value.</summary>
public sealed class OfficeBonusView : Component
{
    public const float Height = 96f;

    public Label m_titleText = null!;
    public Label m_currentText = null!;
    public Label m_nextText = null!;
    public GameObject m_nextContent = null!;

    public void UpdateView(string title, string current, string next)
    {
        m_titleText.Text = title;
        m_currentText.Text = current;
        m_nextText.Text = next;
        // The texts are compared, not the amounts: "10%" against "12%" shows the arrow and next
        // value, "10%" against "10%" hides both, and "10" against "10.0" would count as a change.
        // Both values must therefore be formatted the same way.
        m_nextContent.SetActive(current != next);
    }

    internal static OfficeBonusView Create(UiBuilder ui, Transform parent, string name)
    {
        Image back = QuestViewParts.Row(ui, parent, name, "panel-inset", new Vector2(820, Height));
        back.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, back.Transform, "text-title", string.Empty, 36f, HudViewParts.DarkText);
        // The columns fill the 820 wide row edge to edge: title from 30 to 390, current value from
        // 390 to 550, next node from 550 to 790. Widening one of them means moving its neighbours.
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(360, 70), new Vector2(0f, 0.5f));
        title.Alignment = TextAlignment.Left;
        title.Bold = true;
        Label current = HudViewParts.Text(ui, back.Transform, "text-current", string.Empty, 36f, HudViewParts.DarkText);
        current.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(160, 70), new Vector2(0.5f, 0.5f));
        current.Bold = true;
        // The arrow and next value are children of this node, so switching it off hides both.
        RectTransform next = ui.Node("next", back.Transform);
        next.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 0), new Vector2(240, 70), new Vector2(0.5f, 0.5f));
        Label arrow = HudViewParts.Text(ui, next, "text-arrow", ">", 40f, Color.FromHex("#3DB85C"));
        arrow.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(40, 70), new Vector2(0.5f, 0.5f));
        arrow.Bold = true;
        Label nextText = HudViewParts.Text(ui, next, "text-next", string.Empty, 36f, Color.FromHex("#3DB85C"));
        nextText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(180, 70), new Vector2(0.5f, 0.5f));
        nextText.Bold = true;

        OfficeBonusView row = back.GameObject.AddComponent<OfficeBonusView>();
        row.m_titleText = title;
        row.m_currentText = current;
        row.m_nextText = nextText;
        row.m_nextContent = next.GameObject;
        return row;
    }
}
