/*
 * Checks that CodeWarmup.Compile prepares methods ahead of their first call, by comparing the
 * runtime's count of compiled methods before and after calling them. The small nested types supply
 * the cases: plain, generic, constrained, abstract and value-type-only code. They must not be
 * called before the warm-up, or the comparison would prove nothing.
 */
using System.Runtime;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Tests.Core;

public class CodeWarmupTests
{
    [Fact]
    public void Warmed_methods_run_their_first_call_without_compiling_plain_generic_and_constrained_alike()
    {
        Type[] types = [typeof(Plain), typeof(Holder<>), typeof(Picky), typeof(Shape), typeof(Cube), typeof(IShape), typeof(StructOnly<>)];
        Assert.True(CodeWarmup.Compile(types) >= 4);

        // Compiles on this thread are counted for this thread only, so other tests running beside this one do not count.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        // Both type arguments are reference types, for which .NET shares one compiled body, so
        // warming the generic code need not know them.
        int sum = Plain.Add(2, 3) + new Holder<string>("x").Size() + Picky.Measure(new Cube());
        // Read before the assertions, which could cause compiling of their own on this thread.
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(5 + 1 + 8, sum);
        Assert.Equal(before, after);
    }

    [Fact]
    public void Types_that_cannot_be_compiled_ahead_are_passed_over_without_failing()
    {
        // No reference type meets a value-type constraint, and an abstract method has no body.
        Assert.Equal(0, CodeWarmup.Compile([typeof(StructOnly<>), typeof(IShape)]));
        // A whole assembly holds uncompilable members too, and these must not stop the rest.
        Assert.True(CodeWarmup.Compile([typeof(CodeWarmup).Assembly]) > 1000);
    }

    private static class Plain
    {
        public static int Add(int a, int b) => a + b;
    }

    private sealed class Holder<T>(T value) where T : class
    {
        public int Size() => value is string s ? s.Length : 0;
    }

    private interface IShape
    {
        int Corners();
    }

    private abstract class Shape : IShape
    {
        public abstract int Corners();
    }

    private sealed class Cube : Shape
    {
        public override int Corners() => 8;
    }

    private static class Picky
    {
        public static int Measure<T>(T shape) where T : IShape => shape.Corners();
    }

    private static class StructOnly<T> where T : struct
    {
        public static int Zero() => 0;
    }
}
