// The engine has one current instance that static facades read; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
