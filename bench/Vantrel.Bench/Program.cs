namespace Vantrel.Bench;

/// <summary>Runs one benchmark, named by the first argument; "list" names them all.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "list";
        switch (name)
        {
            case "physics": return Physics.PhysicsBench.Run();
            case "list":
                Console.WriteLine("physics");
                return 0;
            default:
                Console.Error.WriteLine($"unknown benchmark '{name}'; try 'list'");
                return 2;
        }
    }
}
