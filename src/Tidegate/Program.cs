namespace Tidegate;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tidegate");
        return 0;
    }
}
