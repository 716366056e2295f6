using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.World;

/// <summary>
/// The cost panel over an unlockable map object: one row per material still due (its icon and the amount, red
/// while the player holds none of it), a level panel while the player level gate is unmet, a free text when
/// nothing is due, and the pay button. The level gate is sticky: once met, the level panel never returns.
/// </summary>
public sealed class UiRequireBehavior : Component
{
    private readonly Dictionary<string, Label> m_items = new(StringComparer.Ordinal);
    private ILevelHandler levelHandler = null!;
    private IMaterialHandler materialHandler = null!;
    private SpriteLibrary? _sprites;
    private IObjectResolver? _resolver;
    private ContentSerializer? _serializer;
    private List<MaterialData>? m_materials;
    private int m_levelRequired;
    private bool m_levelReached;

    /// <summary>Shown when nothing is due.</summary>
    public GameObject? m_freeText { get; set; }

    /// <summary>Shown while the level gate is unmet; its child "text-level" is a label.</summary>
    public GameObject? m_levelRequiredPanel { get; set; }

    /// <summary>The material rows; shown once the level gate is met.</summary>
    public GameObject? m_materialRequiredPanel { get; set; }

    /// <summary>Row template with a child image "icon" and a child label "text".</summary>
    public GameObject? m_sample { get; set; }

    /// <summary>The icon greyed while the panel is not active.</summary>
    public Image? m_activeIcon { get; set; }

    /// <summary>Parent of the rows.</summary>
    public Transform? m_container { get; set; }

    /// <summary>The pay button.</summary>
    public Button? m_button { get; set; }

    /// <summary>True once the player's level met the gate.</summary>
    public bool levelReached => m_levelReached;

    /// <summary>The amount label of each material row, by material id, in row order.</summary>
    public IReadOnlyDictionary<string, Label> items => m_items;

    /// <summary>Injected by the map.</summary>
    [Inject]
    public void Construct(ILevelHandler levelHandler, IMaterialHandler materialHandler, IObjectResolver resolver, ContentSerializer serializer, SpriteLibrary sprites)
    {
        this.levelHandler = levelHandler;
        this.materialHandler = materialHandler;
        _resolver = resolver;
        _serializer = serializer;
        _sprites = sprites;
    }

    /// <summary>Builds one row per material due and shows the gate's level, 1-based.</summary>
    public void Initialize(List<MaterialData> materials, int levelRequired)
    {
        ArgumentNullException.ThrowIfNull(materials);
        m_materials = materials;
        m_levelRequired = levelRequired;
        m_levelReached = levelHandler.level >= levelRequired;
        if (m_levelRequiredPanel?.Transform.Find("text-level")?.GameObject.GetComponent<Label>() is { } levelLabel)
        {
            levelLabel.Text = (levelRequired + 1).ToString(CultureInfo.InvariantCulture);
        }

        m_freeText?.SetActive(materials.Count == 0);
        if (m_sample is null || _serializer is null)
        {
            return;
        }

        var template = new SampleTemplate(m_sample, _serializer);
        foreach (MaterialData data in materials)
        {
            if (data.material is not { } material)
            {
                continue;
            }

            Transform? parent = m_container ?? m_sample.Transform.Parent;
            GameObject row = _resolver is { IsDisposed: false } ? _resolver.Instantiate(template, parent) : template.Instantiate(Scene, parent);
            row.SetActive(true);
            if (row.Transform.Find("icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = _sprites is not null && _sprites.TryGet(material.icon, out Sprite? sprite) ? sprite : null;
                TextureUtils.ResizeImageByHeight(icon, 60);
            }

            if (row.Transform.Find("text")?.GameObject.GetComponent<Label>() is { } label)
            {
                Show(label, material, data.amount);
                m_items[material.id] = label;
            }
        }
    }

    /// <summary>Takes the new remaining list and refreshes the rows.</summary>
    public void UpdateData(List<MaterialData> materials)
    {
        m_materials = materials;
        Refresh();
    }

    /// <summary>Shows the panel (and tests the level gate again) or greys its icon.</summary>
    public void SetActive(bool active)
    {
        if (active)
        {
            GameObject.SetActive(true);
            if (!m_levelReached)
            {
                m_levelReached = levelHandler.level >= m_levelRequired;
            }

            m_levelRequiredPanel?.SetActive(!m_levelReached);
            m_materialRequiredPanel?.SetActive(m_levelReached);
            Refresh();
        }

        if (m_activeIcon is not null)
        {
            m_activeIcon.GreyAmount = active ? 0f : 1f;
        }
    }

    /// <summary>Shows each row's new due; a row whose material is paid off goes. Does nothing before a list is given.</summary>
    public void Refresh()
    {
        if (m_materials is null)
        {
            return;
        }

        foreach (string id in m_items.Keys.ToArray())
        {
            MaterialData? entry = m_materials.FirstOrDefault(m => m.material?.id == id);
            Label label = m_items[id];
            if (entry?.material is null)
            {
                if (label.Transform.Parent is { } row)
                {
                    row.GameObject.Destroy();
                }

                m_items.Remove(id);
            }
            else
            {
                Show(label, entry.material, entry.amount);
            }
        }
    }

    /// <summary>Adds a listener to the pay button.</summary>
    public void AddClickListener(Action callback) => m_button?.OnClick.AddListener(callback);

    private void Show(Label label, IMaterial material, int due)
    {
        label.Text = due.ToString(CultureInfo.InvariantCulture);
        label.Color = materialHandler.GetValue(material) > 0 ? new Color(1, 1, 1, 1) : new Color(1, 0, 0, 1);
    }
}
