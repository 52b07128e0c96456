using CityDrive.City.Bench;

// Frame cost of the real city: the player's car lapping a downtown block (driven by the AI racer) with traffic
// around it.
//   headless (simulation only):  dotnet run -c Release --project bench/CityDrive.City.Bench
//   drawn at 1280x720:           xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/CityDrive.City.Bench -- --window
// Options: --frames N (measured, default 1200) --warmup N (default 600) --density 20,40 --quality 0,5 (window only)
//          --hour 12 --racers N (AI cars lapping with the player, up to 11) --msaa (a 4x multisampled window, to compare with the game's own edge smoothing)
//          --alloc-types (name the types allocated in the measured frames)
//          --game (the game's city scene: HUD, city director and music on top of the city)
//          --record (with --game: the drive recorded as a race is, to compare its rows with a run without)
//          --replay LAPS (instead of the table: the circuit race of LAPS laps headless, what recording it costs a frame
//          and the size of its replay file; 3 is the soak's race)
//          --scale default,auto,1,0.75 (render scales to measure: the quality level's own, automatic, fixed)
//          --memory (where the resident memory is, after each row; --frames 7200 for two minutes of driving)
//          --without shadows,smoothing,highlights,vertex-lighting,filtering (take features out of every level, to see their cost)
//          --passes (wait for each pass of the 3D view and show its mean time; with LP_NUM_THREADS=0 that is its CPU cost)
//          --draws (what one frame of each row drew, by material)  --no-people (the people's setting off)  --shots DIR (a picture of each row's last frame)
//          --pools on,off (the city's chunks drawn through their pools at the levels that pool them, or one by one)
//          --start (launch to the garage and DRIVE to the city in the real window, instead of the frame table)
var options = CityBenchOptions.Parse(args);
if (options.ReplayLaps > 0)
{
    ReplayBenchmark.Run(options.ReplayLaps);
    return 0;
}
return options.Start ? StartBench.Run(options) : CityFrameBench.Run(options);
