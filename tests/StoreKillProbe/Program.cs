// Writes keys to the store at args[0] in an endless loop and prints one line per committed write:
// "int|float|string <TAB> key <TAB> value". The store's kill test kills this process mid-write and then
// checks that every printed write is in the file.
using System.Globalization;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ilvy.StoreKillProbe STORE_FILE");
    return 2;
}

var log = new Logger();
log.AddSink(new ConsoleLogSink());
using var store = PersistentStore.Open(args[0], log);
for (int i = 0; ; i++)
{
    string key = $"key-{i}";
    switch (i % 3)
    {
        case 0:
            int number = i * 7919 - 100_000;
            store.SetInt(key, number);
            Console.Out.WriteLine($"int\t{key}\t{number.ToString(CultureInfo.InvariantCulture)}");
            break;
        case 1:
            float real = i / 7f;
            store.SetFloat(key, real);
            Console.Out.WriteLine($"float\t{key}\t{real.ToString("R", CultureInfo.InvariantCulture)}");
            break;
        default:
            // Long values spread a write over several pages, so a kill often lands inside one.
            string text = $"{i}:" + new string((char)('a' + i % 26), 200 + i * 37 % 4000) + "é漢";
            store.SetString(key, text);
            Console.Out.WriteLine($"string\t{key}\t{text}");
            break;
    }
    store.SetInt("counter", i);
    Console.Out.WriteLine($"int\tcounter\t{i.ToString(CultureInfo.InvariantCulture)}");
}
