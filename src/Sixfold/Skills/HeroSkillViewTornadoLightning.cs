using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>
/// A chain of strikes along the view's x axis: <see cref="m_step"/> copies of its effect, the first at the view's
/// origin, spaced by the hit-area-scaled distance between the markers divided by the count; made once, then reused.
/// </summary>
public sealed class HeroSkillViewTornadoLightning : AHeroSkillView
{
    /// <summary>Address of the strike template.</summary>
    public string m_effectSample { get; set; } = string.Empty;

    public Transform? m_startPos { get; set; }

    public Transform? m_endPos { get; set; }

    public int m_step { get; set; } = 3;

    private readonly System.Collections.Generic.List<GameObject> m_effectInstances = new();

    /// <summary>The copies made so far.</summary>
    public System.Collections.Generic.IReadOnlyList<GameObject> effectInstances => m_effectInstances;

    public override void Execute()
    {
        HideAll();
        float sx = m_hitArea?.Transform.LocalScale.X ?? 1f;
        float hx = m_hitArea?.Transform.LocalPosition.X ?? 0f;
        float ex = m_endPos?.LocalPosition.X ?? 0f;
        float st = m_startPos?.LocalPosition.X ?? 0f;
        if (m_step <= 0)
        {
            return;
        }

        for (int i = 0; i < m_step; i++)
        {
            GameObject? copy = i < m_effectInstances.Count ? m_effectInstances[i] : SpawnAsChild(m_effectSample, Transform);
            if (copy is null)
            {
                return;
            }

            if (i == m_effectInstances.Count)
            {
                m_effectInstances.Add(copy);
            }

            float a = ((hx + (sx * ex)) - (hx + (sx * st))) / m_step * i;
            copy.Transform.LocalPosition = new Vector2(a, 0f);
            copy.SetActive(true);
        }
    }

    public override void Stop() => HideAll();

    private void HideAll()
    {
        foreach (GameObject copy in m_effectInstances)
        {
            if (copy)
            {
                copy.SetActive(false);
            }
        }
    }
}
