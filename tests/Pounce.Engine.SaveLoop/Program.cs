using Pounce.Engine;

// Saves the settings store in a tight loop until killed; every save holds one consistent generation.
var store = new JsonFileSettingsStore(args[0]);
for (var generation = store.GetInt("Generation") + 1; ; generation++)
{
    store.SetInt("Generation", generation);
    for (var k = 0; k < 40; k++)
    {
        store.SetInt("Key" + k, generation);
    }
    store.SetString("Payload", new string((char)('a' + generation % 26), 4000));
    store.Save();
}
