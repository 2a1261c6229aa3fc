namespace Orchard.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("usage: Orchard.Bench <command>");
        return 0;
    }
}
