// The client's frame timers are what "Timer" means throughout the client, not the threading timer that
// the implicit usings bring in.
global using Timer = Common.Timer;
