using System.Reflection;
using System.Reflection.Emit;
using Sixfold.Engine.Hosting;
using Xunit;

namespace Sixfold.Engine.Tests.Hosting;

public class JitWarmupTests
{
    /// <summary>Generic types and methods have no code to prepare; everything else of an assembly is prepared and nothing throws.</summary>
    [Fact]
    public void Prepares_the_methods_it_can_and_skips_the_rest_without_failing()
    {
        int engine = JitWarmup.Prepare(typeof(GameHost).Assembly);
        Assert.True(engine > 1000, $"only {engine} methods of the engine prepared");

        // An assembly made at run time whose only type is open generic offers nothing to prepare.
        AssemblyBuilder dynamic = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("warmup-probe"), AssemblyBuilderAccess.Run);
        TypeBuilder type = dynamic.DefineDynamicModule("probe").DefineType("Box", TypeAttributes.Public);
        type.DefineGenericParameters("T");
        type.DefineDefaultConstructor(MethodAttributes.Public);
        type.CreateType();
        Assert.Equal(0, JitWarmup.Prepare(dynamic));
        Assert.Equal(0, JitWarmup.Prepare());
    }
}
