namespace Rewards.Backend;

internal static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Rewards back end");
        return args.Length >= 0 ? 0 : 1;
    }
}
