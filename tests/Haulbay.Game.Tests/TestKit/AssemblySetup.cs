// Components keep some state in class-level fields (the ad manager's instance, the shared
// steering settings, checkpoint counts); tests in this project therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
