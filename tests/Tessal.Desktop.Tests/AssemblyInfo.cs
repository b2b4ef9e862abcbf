// Some of the desktop's tests build the game, whose class-wide state is process-wide, and some install the desktop's
// file calls in the storage code, which are too; so its tests run one at a time.

[assembly: CollectionBehavior(DisableTestParallelization = true)]
