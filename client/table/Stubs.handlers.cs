using Common;

namespace Mahjong;

// Placeholders for the table operations the hand handlers call that come with other parts of the
// table. Each warns once, keeps what state it can and runs any completion callback at once, so that no
// lock waits for it.
