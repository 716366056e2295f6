/*
 * Loads small map templates that name a skill view by its type, instantiates them in a scene and
 * reads the members back through the shared base class. Each theory runs one body for two concrete
 * views, so a view that loses a member or resolves to the wrong type fails by name. The second
 * theory also stops the view and looks at its figure.
 */
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Skills;
using Sixfold.Tests.Core.Scenes;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>Views that share one body (the two shots, the two one-shot figures) each read their members from a template.</summary>
public sealed class ShotViewTests
{
    [Theory]
    [InlineData("HeroSkillViewFoxTrot")]
    [InlineData("HeroSkillViewPiercingShot")]
    public void A_shot_view_reads_its_markers_time_and_second_effect_from_its_template(string view)
    {
        using var run = new SceneRun();
        // Each $path names a child of the same template, so the references can be checked by the
        // children's names.
        run.AddMaps(("test-shot", $$"""
            { "name": "shot", "components": [
                { "$type": "{{view}}", "m_skillEffect": { "$path": "effect" }, "m_startPos": { "$path": "start" },
                  "m_endPos": { "$path": "end" }, "m_movingTime": 0.7, "m_skillEffect2": "fx-hit-spark", "m_effect2Offset": [0, 0.5] } ],
              "children": [ { "name": "effect", "active": false }, { "name": "start", "position": [-1, 0] }, { "name": "end", "position": [2, 0] } ] }
            """));
        GameObject copy = run.Host.Services.Get<AssetProvider>().Load<IObjectTemplate>("test-shot").Instantiate(run.Host.Scene, null);
        AShotSkillView shot = copy.GetComponent<AShotSkillView>()!;

        // The base class fits both views, so only the type name proves that the requested one was
        // created.
        Assert.Equal(view, shot.GetType().Name);
        Assert.Equal((0.7f, "fx-hit-spark", 0.5f), (shot.m_movingTime, shot.m_skillEffect2, shot.m_effect2Offset.Y));
        Assert.Equal(("effect", "start", "end"), (shot.m_skillEffect!.Name, shot.m_startPos!.GameObject.Name, shot.m_endPos!.GameObject.Name));
    }

    [Theory]
    [InlineData("HeroSkillViewHolyMaidenActive")]
    [InlineData("HeroSkillViewHymnOfValhalla")]
    public void A_one_shot_figure_view_reads_its_figure_and_hides_it_on_a_stop(string view)
    {
        using var run = new SceneRun();
        // The reference names a component as well as a path, because the member holds the Figure
        // on the child and not the child object.
        run.AddMaps(("test-one-shot", $$"""
            { "name": "view", "components": [ { "$type": "{{view}}", "m_effectSpine": { "$path": "figure", "component": "Figure" } } ],
              "children": [ { "name": "figure", "components": [ { "$type": "Figure" } ] } ] }
            """));
        GameObject copy = run.Host.Services.Get<AssetProvider>().Load<IObjectTemplate>("test-one-shot").Instantiate(run.Host.Scene, null);
        AOneShotFigureView once = copy.GetComponent<AOneShotFigureView>()!;

        Assert.Equal(view, once.GetType().Name);
        // The template sets no hit area, and the view must load without one.
        Assert.Null(once.hitArea);
        Assert.Equal("figure", once.m_effectSpine!.GameObject.Name);
        // Stop is called on a view that was never played; the figure starts active, so the call
        // itself must hide it.
        once.Stop();
        Assert.False(once.m_effectSpine.GameObject.ActiveSelf);
    }
}
