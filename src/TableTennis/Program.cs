namespace TableTennis;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("TableTennis");
        return 0;
    }
}
