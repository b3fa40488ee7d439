namespace Vantrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("vantrel: the desktop window is not built yet; run the tests with ./run-tests.");
        return 0;
    }
}
