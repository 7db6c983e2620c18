namespace Clicker;

// Screens the interface root refers to that are not built yet. A screen that gets built moves out of this file into
// its own, in the folder of its subsystem (the folder is given beside each group).

