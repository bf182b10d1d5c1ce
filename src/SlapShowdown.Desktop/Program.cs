namespace SlapShowdown.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("SlapShowdown");
        return 0;
    }
}
