namespace Orchard.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Orchard");
        return 0;
    }
}
