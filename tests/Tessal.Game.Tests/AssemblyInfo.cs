// The game's class-wide state is process-wide (the sound manager, the bridge and its recorded calls, the dialogs'
// and toasts' statics, the stored game's writer), so its tests run one at a time.

[assembly: CollectionBehavior(DisableTestParallelization = true)]
