namespace Vantrel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "list";
        switch (name)
        {
            case "render": return Render.RenderBench.Run();
            case "list":
                Console.WriteLine("benchmarks: render");
                return 0;
            default:
                Console.Error.WriteLine($"unknown benchmark {name}; try list");
                return 2;
        }
    }
}
