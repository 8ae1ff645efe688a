using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

public sealed class MultisamplePolicyTests
{
    [Theory]
    // Automatic: off on a first start and under software GL, on once a window has found a real GPU.
    [InlineData(null, null, null, false)]
    [InlineData(null, 0, null, false)]
    [InlineData(null, 1, null, true)]
    // The stored choice wins over what the machine is.
    [InlineData(0, 1, null, false)]
    [InlineData(1, 0, null, true)]
    // A value that means nothing is automatic.
    [InlineData(7, 1, null, true)]
    // The caller's word (a benchmark) wins over everything.
    [InlineData(1, 1, false, false)]
    [InlineData(0, 0, true, true)]
    public void Wanted_SettingHardwareAndCaller_Decide(int? setting, int? hardware, bool? forced, bool expected)
    {
        var store = new MemorySettingsStore();
        if (setting is { } s)
        {
            store.SetInt(MultisamplePolicy.SettingKey, s);
        }

        if (hardware is { } h)
        {
            store.SetInt(MultisamplePolicy.HardwareKey, h);
        }

        Assert.Equal(expected, MultisamplePolicy.Wanted(store, forced));
    }

    [Fact]
    public void Remember_WindowOnAGpuThenOnSoftware_TurnsTheAutomaticChoiceOnThenOff()
    {
        var store = new MemorySettingsStore();
        MultisamplePolicy.Remember(store, softwareGl: false);
        Assert.True(MultisamplePolicy.Wanted(store, null));
        MultisamplePolicy.Remember(store, softwareGl: true);
        Assert.False(MultisamplePolicy.Wanted(store, null));
    }
}
