using System;
using System.Reflection;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

public sealed class MemberPlanTests
{
    private sealed class Holder
    {
        public int count = 0;
        public string? name = null;
        public int? maybe = null;
    }

    private static MemberPlan Plan(string field) =>
        new(typeof(Holder).GetField(field, BindingFlags.Public | BindingFlags.Instance)!, camelCase: false);

    /// <summary>A field is set through reflection at first and through its made setter later: both must agree.</summary>
    [Fact]
    public void A_field_behaves_the_same_before_and_after_it_earns_its_compiled_setter()
    {
        MemberPlan count = Plan(nameof(Holder.count));
        MemberPlan name = Plan(nameof(Holder.name));
        MemberPlan maybe = Plan(nameof(Holder.maybe));
        var holder = new Holder();
        for (int use = 0; use < 40; use++)
        {
            count.Set(holder, use);
            name.Set(holder, use % 2 == 0 ? null : "n" + use);
            maybe.Set(holder, use % 3 == 0 ? null : use);
            Assert.Equal(use, holder.count);
            Assert.Equal(use, count.Get(holder));
            Assert.Equal(use % 2 == 0 ? null : "n" + use, holder.name);
            Assert.Equal(use % 3 == 0 ? null : use, holder.maybe);

            // Wrong values fail as a cast, a null for a value type as a null reference, at every use.
            Assert.Throws<InvalidCastException>(() => count.Set(holder, "seven"));
            Assert.Throws<InvalidCastException>(() => name.Set(holder, 7));
            Assert.Throws<NullReferenceException>(() => count.Set(holder, null));
            Assert.Throws<InvalidCastException>(() => count.Set("not a holder", 1));
            Assert.Equal(use, holder.count);
        }
    }
}
