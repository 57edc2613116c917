// Entry point; the option parser and hosts are added with the desktop host.
return 0;
