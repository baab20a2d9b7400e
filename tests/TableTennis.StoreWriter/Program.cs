using TableTennis.Engine.Storage;

namespace TableTennis.StoreWriter;

/// <summary>
/// Writes preferences in a loop until killed: round i sets every key to a value derived from i, one key per
/// write, and prints i once the round is complete. The parent kills it mid-write and checks the file.
/// </summary>
public static class Program
{
    public const int KeyCount = 8;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TableTennis.StoreWriter PREFS_FILE");
            return 2;
        }
        var store = new JsonFilePreferenceStore(args[0]);
        // A long string makes each file big enough that a kill often lands inside a write.
        string padding = new('x', 64 * 1024);
        for (int round = 1; ; round++)
        {
            for (int k = 0; k < KeyCount; k++) store.SetInt($"int{k}", round);
            store.SetString("text", $"{padding}{round}");
            if (!store.IsSavedToDisk) return 1;
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }
}
