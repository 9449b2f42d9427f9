// game components keep static singletons (GameManager.instance and friends), so worlds must not overlap
[assembly: CollectionBehavior(DisableTestParallelization = true)]
