using Kelvo.Desktop.Devices;

namespace Kelvo.Desktop.Tests;

public class NativeHeapTuningTests
{
    [Fact]
    public void The_c_library_of_this_linux_takes_the_fixed_mmap_and_trim_thresholds()
    {
        // Every machine the program is built for here runs glibc: a false would mean the call did not bind.
        Assert.True(NativeHeapTuning.Apply());
    }
}
