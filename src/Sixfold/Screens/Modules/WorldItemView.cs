/*
 * Builds one number of the world strip and refills it with whichever world it is handed. Create
 * makes the glow and the face once and wires the button to the row held in _row, which
 * UpdateContent replaces. The selection is passed in at each refill and not remembered as data, so
 * when it moves, both the old and the new cell need an UpdateContent call.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>A number of the world strip: the world's index + 1 on a round face, with a glow while it is the strip's selection.</summary>
public sealed class WorldItemView : Component
{
    /// <summary>
    /// Null until the first UpdateContent; a tap before that does nothing.
    /// </summary>
    private WorldItemData? _row;
    private System.Action<WorldItemData>? _clicked;

    public Label m_textIndex { get; private set; } = null!;
    public Image m_glow { get; private set; } = null!;
    public Image m_face { get; private set; } = null!;

    public WorldItemData? row => _row;

    /// <summary>Makes a number under <paramref name="parent"/>; its taps call <paramref name="clicked"/> with its row.</summary>
    public static RectTransform Create(UiBuilder ui, Transform parent, System.Action<WorldItemData> clicked)
    {
        RectTransform node = ui.Node("world", parent);
        WorldItemView cell = node.GameObject.AddComponent<WorldItemView>();
        cell._clicked = clicked;
        cell.m_glow = HudArt.Image(ui, "glow", node, "button-yellow", Color.FromHex("#FFD54A"));
        // The negative insets reach 6 units past the node on every side. The face is added later
        // and so lies over the glow.
        cell.m_glow.RectTransform.Stretch(-6, -6, -6, -6);
        cell.m_glow.RaycastTarget = false;
        cell.m_face = HudViewParts.RoundFace(ui, node, "face", string.Empty, string.Empty, new Vector2(0.5f, 0.5f), Vector2.Zero, 88f, "button-blue");
        cell.m_textIndex = HudViewParts.Text(ui, cell.m_face.Transform, "text-index", "1", 46f, Color.White);
        cell.m_textIndex.RectTransform.Stretch();
        cell.m_textIndex.Bold = true;
        // The button sits on the face, so the glow's outer edge takes no taps.
        Button button = cell.m_face.GameObject.AddComponent<Button>();
        button.TargetGraphic = cell.m_face;
        button.OnClick.AddListener(() =>
        {
            if (cell._row is { } shown)
            {
                cell._clicked?.Invoke(shown);
            }
        });
        return node;
    }

    public void UpdateContent(WorldItemData data, bool selected)
    {
        _row = data;
        m_textIndex.Text = (data.index + 1).ToString(CultureInfo.InvariantCulture);
        m_glow.GameObject.SetActive(selected);
        // A locked world is only greyed and its button still works, so the callback receives
        // locked worlds too and has to look at the row's unlocked flag if it matters.
        m_face.GreyAmount = data.unlocked ? 0f : 0.6f;
    }
}
