// One window at a time: the desktop tests share the display and the native window library.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
