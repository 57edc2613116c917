// Benchmark entry point; the broadphase benchmark is added with the contact grid.
return 0;
