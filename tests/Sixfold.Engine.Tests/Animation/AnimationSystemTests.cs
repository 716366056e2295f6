using System;
using System.Collections.Generic;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Engine.Tests.Animation;

public class AnimationSystemTests
{
    private sealed class Stepper : Component, IAnimatedComponent
    {
        public static readonly List<string> Steps = new();

        public int Order { get; set; }

        int IAnimatedComponent.StepOrder => Order;

        void IAnimatedComponent.Step(FrameTime time, IEngineLog log) => Steps.Add(GameObject.Name);
    }

    [Fact]
    public void Members_step_by_order_then_in_the_order_they_were_enabled_and_a_changing_crowd_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        AnimationSystem.Install(host);
        Stepper Add(string name, int order)
        {
            Stepper stepper = host.Scene.Create(name).AddComponent<Stepper>();
            stepper.Order = order;
            return stepper;
        }

        Stepper figureA = Add("figure-a", 100);
        Stepper animatorA = Add("animator-a", 0);
        Stepper late = Add("late", 300);
        Stepper animatorB = Add("animator-b", 0);
        Stepper figureB = Add("figure-b", 100);

        string Frame()
        {
            Stepper.Steps.Clear();
            host.RunFrame();
            return string.Join(" ", Stepper.Steps);
        }

        Assert.Equal("animator-a animator-b figure-a figure-b late", Frame());

        // Off: out of the next frame; on again: at the end of its order, as enabled last.
        animatorA.Enabled = false;
        late.GameObject.SetActive(false);
        Assert.Equal("animator-b figure-a figure-b", Frame());
        animatorA.Enabled = true;
        Assert.Equal("animator-b animator-a figure-a figure-b", Frame());

        // A member destroyed is gone at once, even from a frame whose order was made before.
        figureA.GameObject.Destroy();
        host.RunFrame();
        Assert.Equal("animator-b animator-a figure-b", Frame());

        // Members coming and going every frame, as a fight's effects do: nothing allocated once the order's array is big enough.
        for (int i = 0; i < 20; i++)
        {
            figureB.Enabled = i % 2 == 0;
            animatorB.Enabled = i % 3 != 0;
            Frame();
        }

        Stepper.Steps.Capacity = 64;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            figureB.Enabled = i % 2 == 0;
            animatorB.Enabled = i % 3 != 0;
            Stepper.Steps.Clear();
            host.RunFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
