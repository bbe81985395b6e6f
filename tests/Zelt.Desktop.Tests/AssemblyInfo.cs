// The atlas cases start painting workers and wait on them, and the file cases make and remove folders
// under the temp dir: one case at a time keeps their waits honest.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
