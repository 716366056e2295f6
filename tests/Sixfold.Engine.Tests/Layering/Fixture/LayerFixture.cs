namespace Sixfold.Engine.Tests.Layering.Fixture.Low
{
    /// <summary>A low type whose only use of the higher namespace sits inside a method body.</summary>
    public class Part
    {
        public static object Make() => new High.Widget();
    }
}

namespace Sixfold.Engine.Tests.Layering.Fixture.High
{
    public sealed class Widget : Low.Part
    {
    }
}
