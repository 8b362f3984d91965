using System.Text;
using Redline.Engine;
using Redline.Tests.Storage;

// Modes:
//   samples PATH  write every sample value through the store, then exit
//   dump PATH     print every entry as "kind escaped-key escaped-value", one a line
//   loop PATH     continue the counter "n" from the file and write n+1, n+2, ... forever,
//                 printing each value after its write returned
Log.ToConsole = false;
if (args.Length != 2) { Console.Error.WriteLine("usage: samples|dump|loop PATH"); return 2; }
var store = new FileSaveStore(args[1]);
switch (args[0])
{
    case "samples":
        StoreSamples.WriteAll(store);
        return store.HasUnsavedChanges ? 1 : 0;
    case "dump":
        foreach (var (key, v) in store.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var sb = new StringBuilder();
            sb.Append(v.Kind).Append(' ');
            SaveFileFormat.Escape(sb, key);
            sb.Append(' ');
            SaveFileFormat.Escape(sb, v.ToString());
            Console.WriteLine(sb.ToString());
        }
        return 0;
    case "loop":
        if (store.DamagedCopyPath != null || !store.WritesToDisk) { Console.WriteLine("damaged"); return 3; }
        if (!store.HasKey("blob")) store.SetString("blob", StoreSamples.Blob(StoreSamples.BlobLength));
        int n = store.GetInt("n", 0);
        var stdout = Console.Out;
        stdout.WriteLine("ready " + n);
        stdout.Flush();
        while (true)
        {
            n++;
            store.SetInt("n", n);
            stdout.WriteLine(n);
            stdout.Flush();
        }
    default:
        Console.Error.WriteLine("unknown mode " + args[0]);
        return 2;
}
