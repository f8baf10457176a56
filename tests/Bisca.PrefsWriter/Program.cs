using System.Globalization;
using Bisca.Platform.Storage;

// Writes a growing counter and a matching text to a store for ever, reporting each write,
// so a test can kill it at any moment and check what the store file holds.
var store = new Preferences(args[0], log: null);
for (var i = 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("text", new string('x', 2000) + i.ToString(CultureInfo.InvariantCulture));
    Console.WriteLine(i);
}
