/*
 * Picks one benchmark by the first command-line argument and hands it the remaining ones; whatever
 * that benchmark returns becomes the exit code. A missing or unknown name prints the usage to
 * standard error and returns 2.
 */
namespace Bench;

/// <summary>Headless measurements: <c>bench &lt;what&gt;</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "";
        switch (what)
        {
            case "physics":
                // Slicing from 1 would throw on an empty array, but a case can match only when
                // args[0] exists.
                return PhysicsBench.Run(args.AsSpan(1));
            case "frames":
                return FrameBench.Run(args.AsSpan(1));
            case "freefall":
                return FreeFallBench.Run(args.AsSpan(1));
            case "depths":
                return DepthBench.Run(args.AsSpan(1));
            case "shaft":
                return ShaftBench.Run(args.AsSpan(1));
            case "window":
                return WindowBench.Run(args.AsSpan(1));
            default:
                Console.Error.WriteLine("usage: bench physics [--steps N] | frames [--frames N] | freefall [--frames N] | shaft [--frames N] | window [--frames N] (under xvfb-run) | depths [--runs N] [--max-frames N] [--case easy|autopilot|nightmare]");
                return 2;
        }
    }
}
