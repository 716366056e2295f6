using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Ui.Kit;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

public sealed class RedDotTests
{
    /// <summary>
    /// A source the container hands to the centre is read only in frames whose count is a multiple of 3, and only a
    /// change is announced; a push is told at once and not kept.
    /// </summary>
    [Fact]
    public void Sources_are_polled_every_third_frame_and_only_changes_are_told()
    {
        var source = new Source("test-pass");
        using var run = new SceneRun(install: b => b.RegisterInstance(source).As<IDotNotification>().WithoutInjection());
        DotNotificationCenter center = run.Scene.Resolve<DotNotificationCenter>();
        var heard = new List<(long frame, string key, bool status)>();
        // The game's own sources are polled too; the test hears only its own keys.
        center.AddListener((key, status) =>
        {
            if (key.StartsWith("test-", System.StringComparison.Ordinal) || key == "idle-reward")
            {
                heard.Add((run.Host.Time.FrameCount, key, status));
            }
        });
        while (run.Host.Time.FrameCount % 3 != 0)
        {
            run.Host.RunFrame();
        }

        run.Host.RunFrame();
        source.on = true;
        run.Host.RunFrames(9);
        source.on = false;
        run.Host.RunFrames(3);
        Assert.Equal(2, heard.Count);
        Assert.Equal(("test-pass", true), (heard[0].key, heard[0].status));
        Assert.Equal(0, heard[0].frame % 3);
        Assert.Equal(("test-pass", false), (heard[1].key, heard[1].status));

        center.PushNotification("idle-reward", true);
        Assert.Equal(("idle-reward", true), (heard[2].key, heard[2].status));
        Assert.False(center.StatusOf("idle-reward"));
    }

    /// <summary>Adding a listener re-announces every true polled source to every listener, the earlier ones too.</summary>
    [Fact]
    public void Adding_a_listener_re_announces_the_true_sources_to_all()
    {
        using var run = new SceneRun();
        IDotNotificationCenter center = run.Scene.Resolve<IDotNotificationCenter>();
        center.RegisterNotification(new Source("test-quest") { on = true });
        center.RegisterNotification(new Source("test-shop"));
        center.RegisterNotification(new Source("test-quest"));
        var first = new List<string>();
        var second = new List<string>();
        center.AddListener((key, status) => Heard(first, key, status));
        center.AddListener((key, status) => Heard(second, key, status));
        Assert.Equal(new[] { "test-quest:True", "test-quest:True" }, first);
        Assert.Equal(new[] { "test-quest:True" }, second);

        // The game's own sources are announced too; the test follows its own keys.
        static void Heard(List<string> list, string key, bool status)
        {
            if (key.StartsWith("test-", System.StringComparison.Ordinal))
            {
                list.Add($"{key}:{status}");
            }
        }
    }

    /// <summary>
    /// A dot view shows while any of its keys was last heard true; keys it does not hold are ignored, a key added
    /// later follows its next announcement, and a push sent before the view started is not replayed.
    /// </summary>
    [Theory]
    [InlineData("test-daily:1", true)]
    [InlineData("test-daily:1 test-weekly:1 test-daily:0", true)]
    [InlineData("test-daily:1 test-weekly:1 test-daily:0 test-weekly:0", false)]
    [InlineData("test-quest:1", false)]
    [InlineData("", false)]
    [InlineData("added:1", true)]
    public void A_dot_shows_the_or_of_its_keys(string pushes, bool shown)
    {
        using var run = new SceneRun();
        IDotNotificationCenter center = run.Scene.Resolve<IDotNotificationCenter>();
        center.PushNotification("before", true);
        (DotNotificationView view, GameObject dot) = Dot(run, "test-daily", "test-weekly", "before");
        run.Host.RunFrame();
        Assert.False(dot.ActiveSelf);
        view.AddKey("added");
        view.AddKey("added");
        Assert.Equal(4, view.keys.Count);

        foreach (string push in pushes.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = push.Split(':');
            center.PushNotification(parts[0], parts[1] == "1");
        }

        Assert.Equal(shown, dot.ActiveSelf);
    }

    /// <summary>A row of a list that is destroyed is dropped: its key is told false once, and a new row may take the key again.</summary>
    [Fact]
    public void A_destroyed_row_counts_as_false_and_frees_its_key()
    {
        using var run = new SceneRun();
        DotNotificationCenter center = run.Scene.Resolve<DotNotificationCenter>();
        var heard = new List<string>();
        center.AddListener((key, status) =>
        {
            // The game's own sources are polled too; the test hears only its row's key.
            if (key == "gem-pack-1")
            {
                heard.Add($"{key}:{status}");
            }
        });
        RowSource row = run.Host.Scene.Create("row").AddComponent<RowSource>();
        row.on = true;
        center.RegisterNotification(row);
        run.Host.Scene.DestroyImmediate(row.GameObject);
        run.Host.RunFrames(6);
        Assert.Equal(new[] { "gem-pack-1:False" }, heard);
        Assert.False(center.StatusOf("gem-pack-1"));

        RowSource again = run.Host.Scene.Create("row").AddComponent<RowSource>();
        again.on = true;
        center.RegisterNotification(again);
        Assert.True(center.StatusOf("gem-pack-1"));
    }

    /// <summary>A click squeezes the icon to 0.9 and back to 1 in a tenth of a second of real time; a button without an image stays inert.</summary>
    [Fact]
    public void A_click_squeezes_the_icon_and_back()
    {
        using var run = new SceneRun();
        UiSystem ui = run.Host.Services.Get<UiSystem>();
        Button button = new UiBuilder(ui).Button("button-squeeze", ui.Main.Transform, "Go");
        ButtonScaling scaling = button.GameObject.AddComponent<ButtonScaling>();
        Button bare = ui.Create("bare", ui.Main.Transform).GameObject.AddComponent<Button>();
        bare.GameObject.AddComponent<ButtonScaling>();
        run.Scene.InjectGameObject(button.GameObject);
        run.Scene.InjectGameObject(bare.GameObject);
        run.Host.RunFrame();

        button.Click();
        bare.Click();
        float least = 1f;
        for (int i = 0; i < 6; i++)
        {
            run.Host.RunFrame();
            least = System.MathF.Min(least, scaling.m_icon!.Transform.LocalScale.X);
        }

        Assert.InRange(least, 0.89f, 0.97f);
        Assert.Equal(Vector2.One, scaling.m_icon!.Transform.LocalScale);
    }

    private static (DotNotificationView, GameObject) Dot(SceneRun run, params string[] keys)
    {
        UiSystem ui = run.Host.Services.Get<UiSystem>();
        RectTransform button = ui.Create("button-dot", ui.Main.Transform);
        RectTransform dot = ui.Create("dot", button);
        DotNotificationView view = button.GameObject.AddComponent<DotNotificationView>();
        view.SetKeys(keys);
        view.m_dotObject = dot.GameObject;
        run.Scene.Inject(view);
        return (view, dot.GameObject);
    }

    private sealed class Source(string key) : IDotNotification
    {
        public bool on;

        public string key { get; } = key;

        public bool hasNotification => on;
    }

    private sealed class RowSource : Component, IDotNotification
    {
        public bool on;

        public string key => "gem-pack-1";

        public bool hasNotification => on;
    }
}
