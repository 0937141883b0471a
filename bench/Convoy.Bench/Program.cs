namespace Convoy.Bench;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("benchmarks: not written yet");
        return 0;
    }
}
