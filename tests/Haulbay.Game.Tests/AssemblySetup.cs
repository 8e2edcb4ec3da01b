// Components keep some state in class-level fields (the colour pickers' instances, the video
// reward), and many tests open the shipped levels, each busy for seconds; tests in this project
// therefore run one at a time. The level table runs its drives side by side itself, each on a
// thread of its own: the route's count, the bay's flag and the ad manager are kept per thread.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
