namespace Rewards.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Rewards");
        return args.Length >= 0 ? 0 : 1;
    }
}
