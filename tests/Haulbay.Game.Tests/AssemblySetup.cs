// Components keep some state in class-level fields (the ad manager's instance, checkpoint
// counts, the colour pickers); tests in this project therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
