// Entry point: wired to the desktop host by the host work.
return 0;
