// The engine keeps one current host and static facades (time, input, preferences); tests must not overlap.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
