// Each test starts the real command; the window tests share one X display, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
