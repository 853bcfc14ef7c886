// The engine keeps one current host and static facades; tests must not overlap.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
